namespace Lumiro.Engine;

/// <summary>A graphic under a screen point, and the camera that it was seen through (none on an overlay).</summary>
public readonly record struct GraphicHit(Graphic Graphic, Camera? Camera)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}
