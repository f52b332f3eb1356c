namespace Lumiro.Engine;

/// <summary>
/// The base of all that a canvas draws and a pointer can hit. It is a filled rectangle unless a subclass fills the mesh in another
/// way or takes over the drawing.
/// </summary>
public abstract class Graphic : Component
{
    // Made with the graphic, so that the two lie side by side.
    private readonly Mesh mesh = new() { SmoothEdges = true };
    private Rect meshedRect;
    private bool meshDirty = true;

    /// <summary>Multiplies the mesh's own colours when it is drawn, so changing it rebuilds nothing.</summary>
    [Serialized]
    public Color Color { get; set; } = Color.White;

    /// <summary>A control's pressed or disabled look, kept apart so that it never overwrites <see cref="Color"/>.</summary>
    internal Color StateTint { get; set; } = Color.White;

    [Serialized]
    public Material? Material { get; set; }

    [Serialized]
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The nearest canvas on this object or above it.</summary>
    public Canvas? Canvas => Canvas.Above(Transform);

    public virtual Texture? MainTexture => null;

    /// <summary>The mesh as it is drawn, in the object's own space. It is rebuilt only when it is asked for.</summary>
    public Mesh Mesh
    {
        get
        {
            var rect = RectTransform.Rect;
            if (meshDirty || rect != meshedRect)
            {
                (meshDirty, meshedRect) = (false, rect);
                Rebuild(mesh);
            }

            return mesh;
        }
    }

    /// <summary>Whether a mask made of this graphic is just its rectangle. One with no mesh at all is that too.</summary>
    protected internal virtual bool CoversRect =>
        Mesh.VertexCount == 0
        || (Mesh.Shape.IsPlainQuad && Mesh.Bounds.Size == RectTransform.Rect.Size
            && MainTexture is not { Format: TextureFormat.Rgba32 });

    public void SetMeshDirty() => meshDirty = true;

    /// <summary>The mesh without rebuilding it.</summary>
    internal Mesh MeshAsIs => mesh;

    /// <summary>Narrows what the pointer hits; it is asked only about points inside the rectangle.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => true;

    /// <summary>A subclass that draws without the mesh should also answer false to <see cref="CoversRect"/>.</summary>
    /// <param name="matrix">From the object's own space to the screen.</param>
    /// <param name="tint"><see cref="Color"/>, faded by the groups above.</param>
    protected internal virtual void Draw(Painter painter, Matrix3x2 matrix, Color tint) =>
        painter.DrawMesh(Mesh, matrix, MainTexture, Material, tint);

    /// <summary>Fills the empty <paramref name="target"/>. A new rectangle or <see cref="SetMeshDirty"/> leads here.</summary>
    protected virtual void FillMesh(Mesh target) => target.AddQuad(RectTransform.Rect, new Rect(0, 0, 1, 1));

    /// <summary>The setter of a property that the mesh depends on.</summary>
    protected void Reshape<T>(ref T setting, T value) => meshDirty |= Assign(ref setting, value);

    /// <summary>Gives the rectangle a fixed size, wherever it is and however it was stretched.</summary>
    private protected void TakeSize(Vector2 size)
    {
        var position = Transform.LocalPosition;
        RectTransform.AnchorMax = RectTransform.AnchorMin;
        RectTransform.SizeDelta = size;
        Transform.LocalPosition = position;
    }

    private void Rebuild(Mesh target)
    {
        try
        {
            target.Clear();
            FillMesh(target);
            foreach (var component in SceneObject.Components)
            {
                if (component is MeshModifier { Enabled: true } modifier)
                {
                    modifier.Modify(target);
                }
            }
        }
        catch (Exception error)
        {
            EngineConsole.Exception(error);
        }
    }
}
