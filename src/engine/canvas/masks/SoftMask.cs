namespace Lumiro.Engine;

/// <summary>Fades the children by the alpha of the object's graphic.</summary>
public sealed class SoftMask : GraphicMask;
