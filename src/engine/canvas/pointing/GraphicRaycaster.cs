/*
 * Finds the graphics under a point by walking the objects of each drawn canvas. Canvases come in
 * drawing order and Visit adds a parent before its children, so hits gather back to front until
 * the final reversal. Reachability is handed down by value, so a nested canvas's raycaster setting
 * does not leak to siblings.
 */
namespace Lumiro.Engine;

/// <summary>Lets the pointer hit the graphics of the canvas on its object. An inner canvas needs one of its own.</summary>
public sealed class GraphicRaycaster : Component
{
    /// <summary>Replaces the contents of <paramref name="hits"/> with the graphics under a screen point, front to back.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<GraphicHit> hits)
    {
        hits.Clear();
        using var scratch = ScratchList<DrawItem>.Borrow(out var items);
        Rendering.Current.ListInOrder(items);
        foreach (var item in items)
        {
            if (item.Renderer is Canvas canvas)
            {
                var ray = new Ray(canvas, screenPoint, item.Camera, hits);
                // Starts unreachable because Visit takes the answer from the raycaster on the
                // canvas object; groups above the canvas still count.
                ray.Visit(canvas.Transform, GroupEffect.On(canvas.Transform.Parent), reachable: false);
            }
        }

        hits.Reverse();
    }

    private readonly struct Ray(Canvas canvas, Vector2 point, Camera? camera, List<GraphicHit> hits)
    {
        public void Visit(Transform node, GroupEffect groups, bool reachable)
        {
            var parts = CanvasParts.Of(node);
            // A clipper that misses the point ends the walk for its whole subtree, its own graphic
            // included.
            if (!parts.BelongTo(canvas) || (parts.Clipper != null && !Covers(node)))
            {
                return;
            }

            groups = groups.With(parts.Group);
            reachable = parts.Canvas == null ? reachable : node.GetComponent<GraphicRaycaster>() is { Enabled: true };
            // A graphic that fails here does not stop its children, which may reach beyond its
            // rectangle.
            if (reachable && groups.BlocksRaycasts && parts.Graphic is { RaycastTarget: true } graphic
                && Covers(node) && graphic.IsRaycastLocationValid(point, camera))
            {
                hits.Add(new GraphicHit(graphic, camera));
            }

            for (var i = 0; i < node.ChildCount; i++)
            {
                if (node.GetChild(i) is { SceneObject.IsActive: true } child)
                {
                    Visit(child, groups, reachable);
                }
            }
        }

        private bool Covers(Transform node) => node is not RectTransform rect || ScreenPoints.Contains(rect, point, camera);
    }
}
