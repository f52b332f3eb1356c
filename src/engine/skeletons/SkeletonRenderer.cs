/*
 * Connects a Figure to the frame loop and the world's drawing: OnLateFrame advances its animation,
 * and Draw scales it from pixels to units and paints it. The figure is made on first use from the
 * serialized settings and kept, so later changes to the data, skin, animation or loop wait for
 * Rebuild.
 */
namespace Lumiro.Engine;

/// <summary>An animated skeleton in the world, with its origin on the object, used as a <see cref="SkeletonGraphic"/> is.</summary>
public sealed class SkeletonRenderer : Renderer
{
    private Figure? figure;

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

    [Serialized]
    public float PixelsPerUnit { get; set; } = Sprite.DefaultPixelsPerUnit;

    [Serialized]
    public Color Color { get; set; } = Color.White;

    public Skeleton Skeleton => Figure.Skeleton;

    public AnimationState State => Figure.State;

    private Figure Figure => figure ??= new Figure(this, Data, InitialSkin, InitialAnimation, Loop);

    public void Rebuild() => figure = new Figure(this, Data, InitialSkin, InitialAnimation, Loop);

    /// <summary>
    /// Without data this reads the field, not the property, whose Figure constructor would throw; a
    /// figure made earlier keeps running.
    /// </summary>
    protected override void OnLateFrame() => (Data == null ? figure : Figure)?.Advance(Unscaled);

    protected internal override void Draw(Painter painter, Matrix4x4 worldToScreen) =>
        (Data == null ? figure : Figure)?.Draw(painter, Matrix3x2.CreateScale(1 / PixelsPerUnit) * LocalToScreen(worldToScreen), material: null, Color);
}
