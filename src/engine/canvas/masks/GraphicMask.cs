namespace Lumiro.Engine;

/// <summary>A mask in the shape of the graphic on its object. The graphic's colour plays no part in that shape.</summary>
public abstract class GraphicMask : Clipper
{
    [Serialized]
    public bool ShowMaskGraphic { get; set; } = true;
}
