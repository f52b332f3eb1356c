namespace Lumiro.Engine;

/// <summary>
/// The components of one object that matter to a walk over a canvas, found in a single pass. The object keeps them until its
/// components change, so that a walk reads only the ones that it draws.
/// </summary>
internal struct CanvasParts
{
    public Graphic? Graphic;
    public Clipper? Clipper;
    public CanvasGroup? Group;

    /// <summary>The only one that is also given when disabled, since it then hides its branch.</summary>
    public Canvas? Canvas;

    public static CanvasParts Of(Transform transform) => transform.SceneObject.CanvasParts;

    public static CanvasParts Find(ReadOnlySpan<Component> components)
    {
        var parts = default(CanvasParts);
        foreach (var component in components)
        {
            switch (component)
            {
                case Graphic { Enabled: true } graphic:
                    parts.Graphic = graphic;
                    break;
                case CanvasGroup { Enabled: true } group:
                    parts.Group = group;
                    break;
                case Canvas canvas:
                    parts.Canvas = canvas;
                    break;
                case Clipper { Enabled: true } clipper:
                    parts.Clipper = clipper;
                    break;
            }
        }

        return parts;
    }

    /// <summary>False at an inner canvas that is switched off or sorted by itself.</summary>
    public readonly bool BelongTo(Canvas walked) =>
        Canvas is null or { Enabled: true, OverrideSorting: false } || Canvas == walked;
}
