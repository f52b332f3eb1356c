namespace Lumiro.Engine;

/// <summary>One walk over a canvas, drawing it.</summary>
internal readonly struct CanvasDrawing(Canvas canvas, Painter painter, Matrix4x4 worldToScreen)
{
    public static void Draw(Canvas canvas, Painter painter, in Matrix4x4 worldToScreen) =>
        new CanvasDrawing(canvas, painter, worldToScreen).DrawBranch(canvas.Transform, GroupEffect.On(canvas.Transform.Parent));

    private void DrawBranch(Transform node, GroupEffect groups)
    {
        var parts = CanvasParts.Of(node);
        if (!parts.BelongTo(canvas))
        {
            return;
        }

        groups = groups.With(parts.Group);
        if (parts.Graphic is { } graphic && groups.Alpha > 0 && parts.Clipper is not GraphicMask { ShowMaskGraphic: false })
        {
            DrawGraphic(graphic, graphic.Color * graphic.StateTint * new Color(1, 1, 1, groups.Alpha));
        }

        if (parts.Clipper == null || node is not RectTransform rect)
        {
            DrawChildren(node, groups);
        }
        else if (painter.IsVisible(rect.Rect, ToScreen(rect)))
        {
            DrawClipped(rect, parts, groups);
        }
    }

    private void DrawClipped(RectTransform node, CanvasParts parts, GroupEffect groups)
    {
        // A plain clip is far cheaper than the two layers that a shape takes.
        var shape = parts is { Clipper: GraphicMask, Graphic.CoversRect: false } ? parts.Graphic : null;
        if (shape == null)
        {
            painter.PushClip(node.Rect, ToScreen(node));
            DrawChildren(node, groups);
        }
        else
        {
            painter.PushMask(node.Rect, ToScreen(node));
            DrawChildren(node, groups);
            painter.BeginMaskShape(soft: parts.Clipper is SoftMask);
            DrawGraphic(shape, Color.White);
        }

        painter.PopClip();
    }

    private void DrawChildren(Transform node, GroupEffect groups)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            FetchAhead(node.Children, i + 1);
            if (node.GetChild(i) is { SceneObject.IsActive: true } child)
            {
                DrawBranch(child, groups);
            }
        }
    }

    // A child's transform, its object, its graphic and the graphic's mesh lie wherever they were made, and each is found through
    // the one before. Asking for each of them two children before the next in the chain lets their memory arrive while the
    // children between are drawn, where reading them one after the other would wait on each in turn.
    private static void FetchAhead(ReadOnlySpan<Transform> children, int next)
    {
        const int TransformBytes = 320, ObjectBytes = 160, GraphicBytes = 256, MeshBytes = 192;
        if (next + 6 < children.Length)
        {
            Prefetch.Object(children[next + 6], TransformBytes);
        }

        if (next + 4 < children.Length)
        {
            Prefetch.Object(children[next + 4].SceneObject, ObjectBytes);
        }

        if (next + 2 < children.Length)
        {
            Prefetch.Object(children[next + 2].SceneObject.KnownCanvasParts.Graphic, GraphicBytes);
        }

        if (next < children.Length)
        {
            Prefetch.Object(children[next].SceneObject.KnownCanvasParts.Graphic?.MeshAsIs, MeshBytes);
        }
    }

    private void DrawGraphic(Graphic graphic, Color tint)
    {
        try
        {
            graphic.Draw(painter, ToScreen(graphic.Transform), tint);
        }
        catch (Exception error)
        {
            EngineConsole.Exception(error);
        }
    }

    private Matrix3x2 ToScreen(Transform node) => ScreenPoints.Flatten(node.LocalToWorld * worldToScreen);
}
