namespace Lumiro.Engine;

/// <summary>An orthographic view that fills the screen and looks along its own z axis. It has no near or far limit.</summary>
public sealed class Camera : Component
{
    /// <summary>The enabled cameras.</summary>
    public static IReadOnlyList<Camera> All => Rendering.Current.Cameras;

    /// <summary>The first enabled camera that is marked <see cref="IsMain"/>.</summary>
    public static Camera? Main => Rendering.Current.Cameras.Find(static camera => camera.IsMain);

    [Serialized]
    public bool IsMain { get; set; }

    /// <summary>Half the height of the view, in world units.</summary>
    [Serialized]
    public float OrthographicSize { get; set; } = 5;

    /// <summary>A camera draws over those of a lower depth.</summary>
    [Serialized]
    public float Depth { get; set; }

    /// <summary>What the screen is filled with first. A clear colour leaves what the lower cameras drew.</summary>
    [Serialized]
    public Color Background { get; set; }

    /// <summary>A bit for each layer that the camera sees.</summary>
    [Serialized]
    public int CullingMask { get; set; } = ~0;

    /// <summary>
    /// Whether renderers of one sorting order are drawn from far to near along <see cref="SortAxis"/>, and not along the view.
    /// </summary>
    [Serialized]
    public bool SortsAlongAxis { get; set; }

    [Serialized]
    public Vector3 SortAxis { get; set; } = Vector3.UnitZ;

    public float Aspect => (float)Screen.Width / Screen.Height;

    internal Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Transform.Rotation);

    /// <summary>Gives screen pixels in x and y, and the distance in front of the camera in z.</summary>
    internal Matrix4x4 WorldToScreen =>
        Matrix4x4.CreateTranslation(-Transform.Position)
        * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation))
        * Matrix4x4.CreateScale(PixelsPerUnit)
        * Matrix4x4.CreateTranslation(ScreenCentre);

    private static Vector3 ScreenCentre => (Screen.Size / 2).WithZ();

    private Vector3 PixelsPerUnit => new(new Vector2(Screen.Height / (2 * OrthographicSize)), 1);

    /// <returns>Screen pixels in x and y, and the distance in front of the camera in z.</returns>
    public Vector3 WorldToScreenPoint(Vector3 world) => Vector3.Transform(world, WorldToScreen);

    /// <param name="screen">Screen pixels in x and y, and the distance in front of the camera in z.</param>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        Transform.Position + Vector3.Transform((screen - ScreenCentre) / PixelsPerUnit, Transform.Rotation);

    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

    protected override void OnEnable() => Rendering.Current.Cameras.Add(this);

    protected override void OnDisable() => Rendering.Current.Cameras.Remove(this);
}
