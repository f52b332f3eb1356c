namespace Lumiro.Engine;

/// <summary>
/// Something that cameras draw. They draw by sorting layer, then by sorting order, then from far to near, and at last in the order
/// of enabling.
/// </summary>
public abstract class Renderer : Component
{
    [Serialized]
    public int SortingLayer { get; set; }

    [Serialized]
    public int SortingOrder { get; set; }

    /// <param name="camera">None stands for the overlay, which is drawn over all cameras.</param>
    internal virtual bool IsSeenBy(Camera? camera) => camera != null && camera.Sees(SceneObject.Layer);

    protected internal abstract void Draw(Painter painter, Matrix4x4 worldToScreen);

    /// <summary>The matrix that a painter wants for a mesh in this object's own space.</summary>
    protected Matrix3x2 LocalToScreen(in Matrix4x4 worldToScreen) => ScreenPoints.Flatten(Transform.LocalToWorld * worldToScreen);

    protected override void OnEnable() => Rendering.Current.Renderers.Add(this);

    protected override void OnDisable() => Rendering.Current.Renderers.Remove(this);
}
