namespace Lumiro.Engine;

/// <summary>
/// Draws the graphics of its branch, parents before children and siblings in order. A canvas inside another takes its mode and camera
/// from the outermost one.
/// </summary>
public sealed class Canvas : Renderer
{
    private ((Vector2, float, Vector3, Quaternion) Wanted, Rect Rect, Matrix4x4 Pose) fitted;

    [Serialized]
    public CanvasMode Mode { get; set => Refit(ref field, value); }

    /// <summary>A canvas in camera mode that has none behaves as an overlay.</summary>
    [Serialized]
    public Camera? Camera { get; set => Refit(ref field, value); }

    /// <summary>How far in front of its camera the canvas stands.</summary>
    [Serialized]
    public float PlaneDistance { get; set => Refit(ref field, value); } = 10;

    /// <summary>Lets an inner canvas be sorted by its own layer and order, free of the masks around it.</summary>
    [Serialized]
    public bool OverrideSorting { get; set; }

    public Canvas Root => Above(Transform.Parent)?.Root ?? this;

    /// <summary>The camera that turns screen points into points of this canvas; none for an overlay.</summary>
    public Camera? EventCamera => Root switch
    {
        { Mode: CanvasMode.Overlay } => null,
        { Camera: { IsAlive: true } camera } => camera,
        { Mode: CanvasMode.World } => Camera.Main,
        _ => null,
    };

    /// <summary>Screen pixels to one of the canvas's units.</summary>
    public float ScaleFactor =>
        Root is { Mode: not CanvasMode.World } root && root.GetComponent<CanvasScaler>() is { Enabled: true } scaler
            ? scaler.Scale
            : 1;

    /// <summary>The nearest canvas on <paramref name="transform"/> or above it, enabled or not.</summary>
    public static Canvas? Above(Transform? transform) => transform?.SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Makes an outermost canvas cover the screen.</summary>
    internal void Fit()
    {
        if (Mode == CanvasMode.World || !SceneObject.IsActiveInHierarchy || Root != this || Transform is not RectTransform rect)
        {
            return;
        }

        var scale = ScaleFactor;
        var camera = EventCamera;
        var centre = (Screen.Size / 2).WithZ();
        var wanted = (
            Size: Screen.Size / scale,
            Unit: camera == null ? scale : scale * 2 * camera.OrthographicSize / Screen.Height,
            Position: camera?.ScreenToWorldPoint(centre with { Z = PlaneDistance }) ?? centre,
            Rotation: camera?.Transform.Rotation ?? Quaternion.Identity);

        // Setting a pose, even the same one, has every matrix of the branch worked out again.
        if (fitted == (wanted, rect.Rect, rect.LocalToWorld))
        {
            return;
        }

        rect.LocalScale = new Vector3(wanted.Unit) / (rect.Parent?.WorldScale ?? Vector3.One);
        rect.Rotation = wanted.Rotation;
        rect.AnchorMax = rect.AnchorMin;
        rect.Pivot = new Vector2(0.5f);
        rect.Position = wanted.Position;
        rect.SizeDelta = wanted.Size;
        fitted = (wanted, rect.Rect, rect.LocalToWorld);
    }

    internal override bool IsSeenBy(Camera? camera)
    {
        var root = Root;
        if (root != this && !(OverrideSorting && root.Enabled))
        {
            return false;
        }

        return root.Mode == CanvasMode.World ? base.IsSeenBy(camera) : camera == root.EventCamera;
    }

    protected internal override void Draw(Painter painter, Matrix4x4 worldToScreen) =>
        CanvasDrawing.Draw(this, painter, worldToScreen);

    // Components below may measure the canvas as soon as they are created.
    protected override void OnCreate() => Fit();

    protected override void OnEnable()
    {
        base.OnEnable();
        Fit();
    }

    private void Refit<T>(ref T setting, T value)
    {
        setting = value;
        Fit();
    }
}
