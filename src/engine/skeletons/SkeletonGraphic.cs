namespace Lumiro.Engine;

/// <summary>An animated skeleton on a canvas, with its origin on the pivot. The rectangle matters only to the pointer.</summary>
public sealed class SkeletonGraphic : Graphic
{
    private Figure? figure;

    /// <summary>A change shows after <see cref="Rebuild"/>, as do those of the initial skin and animation.</summary>
    [Serialized]
    public SkeletonData? Data { get; set; }

    [Serialized]
    public string InitialSkin { get; set; } = "";

    [Serialized]
    public string InitialAnimation { get; set; } = "";

    [Serialized]
    public bool Loop { get; set; }

    [Serialized]
    public bool Unscaled { get; set; }

    /// <summary>Made when it is first wanted, so it is there for other components as they are created.</summary>
    public Skeleton Skeleton => Figure.Skeleton;

    public AnimationState State => Figure.State;

    protected internal override bool CoversRect => false;

    private Figure Figure => figure ??= new Figure(this, Data, InitialSkin, InitialAnimation, Loop);

    /// <summary>Starts afresh with a new skeleton and a new state, without the old one's listeners.</summary>
    public void Rebuild() => figure = new Figure(this, Data, InitialSkin, InitialAnimation, Loop);

    // Late, so that what scripts and tweens start in a frame is seen in that frame.
    protected override void OnLateFrame() => (Data == null ? figure : Figure)?.Advance(Unscaled);

    protected internal override void Draw(Painter painter, Matrix3x2 matrix, Color tint) =>
        (Data == null ? figure : Figure)?.Draw(painter, matrix, Material, tint);
}
