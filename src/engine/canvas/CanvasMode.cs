namespace Lumiro.Engine;

public enum CanvasMode
{
    /// <summary>Covers the screen, over all cameras. Its world units are screen pixels.</summary>
    Overlay,

    /// <summary>Covers the view of its camera, and is sorted with what else that camera draws.</summary>
    Camera,

    /// <summary>Stands in the world at a size and place of its own.</summary>
    World,
}
