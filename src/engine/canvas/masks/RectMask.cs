namespace Lumiro.Engine;

/// <summary>Cuts the children to the object's rectangle. It needs no graphic, and is the cheapest mask.</summary>
public sealed class RectMask : Clipper;
