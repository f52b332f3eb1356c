/*
 * Finds overlapping pairs with a sweep from left to right and turns changes between steps into
 * enter, stay and exit calls. Collider2D adds itself to Colliders when enabled and calls Remove
 * when disabled. Each step rebuilds overlapping, while told lasts from step to step and holds the
 * pairs whose enter has been announced but whose exit has not. Listeners run in the middle of this
 * and may disable colliders, so the order of changing told and calling them matters.
 */
namespace Lumiro.Engine;

/// <summary>Keeps a player's enabled colliders, and at each fixed step tells who has met, stayed and parted.</summary>
internal sealed class ContactTracker
{
    /// <summary>
    /// Order is the collider's place in Colliders, kept because sorting loses it.
    /// </summary>
    private readonly List<(Rect Bounds, int Order, Collider2D Collider)> leftToRight = [];
    private readonly HashSet<(Collider2D A, Collider2D B)> overlapping = [];
    private readonly HashSet<(Collider2D A, Collider2D B)> told = [];

    public ContactTracker() => Player.Current.On(FramePhase.FixedStep, Step);

    private enum Change
    {
        Enter,
        Stay,
        Exit,
    }

    public List<Collider2D> Colliders { get; } = [];

    public void Remove(Collider2D collider)
    {
        Colliders.Remove(collider);
        // Exits are told at once, without waiting for the next step. Only told changes, so Step
        // can go on looping over overlapping.
        PartFrom(collider);
    }

    private void Step()
    {
        FindOverlaps();
        // Needs the fresh overlaps, and tells exits before any enter of the same step.
        PartFrom(leaving: null);
        foreach (var pair in overlapping)
        {
            // An earlier listener may have switched one of them off.
            if (pair.A.IsActiveAndEnabled && pair.B.IsActiveAndEnabled)
            {
                // The pair is in told before its listeners run, so one that disables a collider
                // during enter still brings about an exit.
                Tell(pair, told.Add(pair) ? Change.Enter : Change.Stay);
            }
        }
    }

    /// <summary>Ends the contacts of a collider or, without one, those that no longer overlap.</summary>
    private void PartFrom(Collider2D? leaving)
    {
        // Collects the pairs first, because a listener told below can re-enter this method and
        // change told.
        using var loan = ScratchList<(Collider2D, Collider2D)>.Borrow(out var parted);
        foreach (var pair in told)
        {
            if (leaving == null ? !overlapping.Contains(pair) : pair.A == leaving || pair.B == leaving)
            {
                parted.Add(pair);
            }
        }

        foreach (var pair in parted)
        {
            // Fails when a nested call has already ended this contact, so its exit is told once.
            if (told.Remove(pair))
            {
                Tell(pair, Change.Exit);
            }
        }
    }

    private void FindOverlaps()
    {
        overlapping.Clear();
        leftToRight.Clear();
        foreach (var collider in Colliders)
        {
            // Reading Bounds measures the collider anew, which also refreshes the Shape that Meet
            // reads.
            leftToRight.Add((collider.Bounds, leftToRight.Count, collider));
        }

        leftToRight.Sort(static (a, b) => a.Bounds.X.CompareTo(b.Bounds.X));
        for (var i = 0; i < leftToRight.Count; i++)
        {
            var a = leftToRight[i];
            // Past a's right edge no later box can touch it. If a spans 0 to 2, a box starting at
            // 1 is tested and one starting at 3 ends the loop.
            for (var j = i + 1; j < leftToRight.Count && leftToRight[j].Bounds.X <= a.Bounds.XMax; j++)
            {
                var b = leftToRight[j];
                if (a.Bounds.Y <= b.Bounds.YMax && b.Bounds.Y <= a.Bounds.YMax && Meet(a.Collider, b.Collider))
                {
                    // The older one goes first, so that a pair stays the same pair when the two pass each other.
                    overlapping.Add(a.Order < b.Order ? (a.Collider, b.Collider) : (b.Collider, a.Collider));
                }
            }
        }
    }

    private static bool Meet(Collider2D a, Collider2D b) =>
        (a.IsTrigger || b.IsTrigger) && a.Shape.Overlaps(b.Shape) && OwnerOf(a) != OwnerOf(b);

    /// <summary>
    /// Without a body the object itself is the owner, so two colliders on one object do not meet.
    /// </summary>
    private static SceneObject OwnerOf(Collider2D collider) =>
        collider.SceneObject.GetComponentInParent<Body2D>()?.SceneObject ?? collider.SceneObject;

    private static void Tell((Collider2D A, Collider2D B) pair, Change change)
    {
        using var loan = ScratchList<(Component Listener, Collider2D Other)>.Borrow(out var audience);
        foreach (var (own, other) in (ReadOnlySpan<(Collider2D, Collider2D)>)[pair, (pair.B, pair.A)])
        {
            Gather(own.SceneObject, other, audience);
            // Skips a body on the collider's own object, whose listeners would otherwise be told
            // twice.
            if (OwnerOf(own) is var body && body != own.SceneObject)
            {
                Gather(body, other, audience);
            }
        }

        foreach (var (listener, other) in audience)
        {
            // If a listener has just switched a collider off, the rest have already heard the exit.
            if (listener.IsActiveAndEnabled && (change == Change.Exit || (pair.A.IsActiveAndEnabled && pair.B.IsActiveAndEnabled)))
            {
                Tell((ITriggerListener)listener, other, change);
            }
        }
    }

    private static void Gather(SceneObject from, Collider2D other, List<(Component, Collider2D)> audience)
    {
        foreach (var component in from.Components)
        {
            if (component is ITriggerListener)
            {
                audience.Add((component, other));
            }
        }
    }

    private static void Tell(ITriggerListener listener, Collider2D other, Change change)
    {
        try
        {
            switch (change)
            {
                case Change.Enter: listener.OnTriggerEnter(other); break;
                case Change.Stay: listener.OnTriggerStay(other); break;
                default: listener.OnTriggerExit(other); break;
            }
        }
        catch (Exception error)
        {
            // Logs the error and returns, so that one failing listener does not keep the others
            // from being told.
            EngineConsole.Exception(error);
        }
    }
}
