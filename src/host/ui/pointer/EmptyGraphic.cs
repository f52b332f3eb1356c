namespace Kest.UI;

/// <summary>Draws nothing, but lets the pointer hit its rectangle, and a mask take its shape.</summary>
[LuaExport]
public sealed class EmptyGraphic : Graphic
{
    protected override void FillMesh(Mesh target)
    {
    }
}
