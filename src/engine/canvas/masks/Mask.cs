namespace Lumiro.Engine;

/// <summary>Shows the children in full wherever the object's graphic is at least half opaque.</summary>
public sealed class Mask : GraphicMask;
