/*
 * Tests an area against the colliders that the current player's ContactTracker lists and returns
 * those that overlap it. Both public queries turn their arguments into a Shape and go through
 * FindAll, which makes an array large enough for every collider and trims it to the count that
 * Find reports.
 */
namespace Lumiro.Engine;

/// <summary>Finds the enabled colliders in an area of the world, as they stand now and in the order of enabling.</summary>
public static class Physics2D
{
    private static List<Collider2D> Colliders => Player.Current.Service<ContactTracker>().Colliders;

    public static Collider2D[] OverlapBox(Rect box) =>
        FindAll(new Shape([box.Min, new Vector2(box.X, box.YMax), box.Max, new Vector2(box.XMax, box.Y)]), except: null);

    public static Collider2D[] OverlapCircle(Vector2 center, float radius) => FindAll(new Shape([center], radius), except: null);

    internal static Collider2D[] FindAll(Shape area, Collider2D? except)
    {
        var found = new Collider2D[Colliders.Count];
        return found[..Find(area, except, found!)];
    }

    /// <summary>
    /// Fills results from the front and drops further matches once it is full; slots past the
    /// returned count are left untouched.
    /// </summary>
    internal static int Find(Shape area, Collider2D? except, Span<Collider2D?> results)
    {
        var count = 0;
        foreach (var collider in Colliders)
        {
            if (count < results.Length && collider != except && collider.Measure().Overlaps(area))
            {
                results[count++] = collider;
            }
        }

        return count;
    }
}
