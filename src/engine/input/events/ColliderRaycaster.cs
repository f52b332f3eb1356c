/*
 * Appends the colliders under a screen point to the hits already listed, camera by camera in the
 * order of Camera.All, skipping cameras without a running raycaster.
 */
namespace Lumiro.Engine;

/// <summary>On a camera: lets the pointer hit the 2D colliders that it sees. They count as lying behind every canvas.</summary>
public sealed class ColliderRaycaster : Component
{
    internal static void AddHits(Vector2 screenPoint, List<PointerHit> hits)
    {
        for (var i = 0; i < Camera.All.Count; i++)
        {
            if (Camera.All[i].GetComponent<ColliderRaycaster>() is { IsActiveAndEnabled: true })
            {
                hits.AddRange(Under(screenPoint, Camera.All[i]));
            }
        }
    }

    /// <summary>
    /// No renderer counts as layer 0, order 0.
    /// </summary>
    private static (int Layer, int Order) PlaceOf(Renderer? drawn) => (drawn?.SortingLayer ?? 0, drawn?.SortingOrder ?? 0);

    /// <summary>
    /// The layer decides before the order, so (1, 0) comes ahead of (0, 5); equal places go by z,
    /// the smaller first.
    /// </summary>
    private static IEnumerable<PointerHit> Under(Vector2 screenPoint, Camera camera) =>
        Physics2D.OverlapCircle(camera.ScreenToWorldPoint(screenPoint.WithZ()).XY(), radius: 0)
            .Where(collider => camera.Sees(collider.SceneObject.Layer))
            .OrderByDescending(collider => PlaceOf(collider.GetComponent<Renderer>()))
            .ThenBy(collider => collider.Transform.Position.Z)
            .Select(collider => new PointerHit(collider.SceneObject, camera));
}
