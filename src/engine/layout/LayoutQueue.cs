/*
 * Gathers dirty layout roots and scheduled listeners until the frame's layout phase, when Flush
 * works through both. Listeners hear PreLayout, then the roots are arranged in rounds, then
 * listeners hear the later stages and the completion. Rebuild can also be called outside a pass;
 * it settles a root's widths all the way down before any height.
 */
namespace Lumiro.Engine;

/// <summary>The layouts that wait to be arranged, and the pass that does it.</summary>
internal sealed class LayoutQueue
{
    // Arranging one layout may resize another. Layouts that keep upsetting each other go on in the next frame.
    private const int MostRounds = 8;

    private readonly HashSet<RectTransform> dirty = [];
    private readonly List<(int Depth, RectTransform Root)> round = [];
    /// <summary>
    /// Roots whose Rebuild is still running, so that sizes they give out do not mark them dirty
    /// again.
    /// </summary>
    private readonly List<RectTransform> arranging = [];
    /// <summary>
    /// The two lists trade places at each flush, so a listener scheduled during a pass waits for
    /// the next one.
    /// </summary>
    private List<ILayoutListener?> scheduled = [];
    private List<ILayoutListener?> listening = [];
    private bool isFlushing;

    public LayoutQueue() => Player.Current.On(FramePhase.Layout, Flush);

    public void Add(RectTransform root) => dirty.Add(root);

    public bool IsArranging(RectTransform root) => arranging.Contains(root);

    public void Schedule(ILayoutListener listener)
    {
        if (!scheduled.Contains(listener))
        {
            scheduled.Add(listener);
        }
    }

    public void Unschedule(ILayoutListener listener)
    {
        scheduled.Remove(listener);
        if (listening.IndexOf(listener) is var index and >= 0)
        {
            // Blanked, not removed, since Tell may be walking the list by index and would skip the
            // entry that moved up.
            listening[index] = null;
        }
    }

    public void Flush()
    {
        if (isFlushing)
        {
            return;
        }

        isFlushing = true;
        (listening, scheduled) = (scheduled, listening);
        Tell(static listener => listener.Rebuild(RebuildStage.PreLayout));
        for (var i = 0; i < MostRounds && dirty.Count > 0; i++)
        {
            RebuildDirty();
        }

        Tell(static listener => listener.Rebuild(RebuildStage.Layout));
        Tell(static listener => listener.Rebuild(RebuildStage.PostLayout));
        Tell(static listener => listener.LayoutComplete());
        listening.Clear();
        isFlushing = false;
    }

    public void Rebuild(RectTransform root)
    {
        if (root.IsAlive && !IsArranging(root))
        {
            // Taken out before arranging, so that a mark made meanwhile survives and brings
            // another round.
            dirty.Remove(root);
            arranging.Add(root);
            Arrange(root, Axis.Horizontal);
            Arrange(root, Axis.Vertical);
            arranging.Remove(root);
        }
    }

    private static void Arrange(RectTransform rect, Axis axis)
    {
        // The rectangle's own size comes first, because its children are placed within it.
        RunControllers(rect, axis, ofSelf: true);
        RunControllers(rect, axis, ofSelf: false);
        // Without a running group the descent ends here, and deeper layouts need a root of their
        // own.
        if (!Layout.HasRunning<LayoutGroup>(rect))
        {
            return;
        }

        // By index, because a controller may call a script that adds or removes objects.
        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child)
            {
                Arrange(child, axis);
            }
        }
    }

    private static void RunControllers(RectTransform rect, Axis axis, bool ofSelf)
    {
        for (var i = 0; i < rect.SceneObject.Components.Length; i++)
        {
            if (rect.SceneObject.Components[i] is ILayoutController controller and Component { IsActiveAndEnabled: true }
                && controller is ILayoutSelfController == ofSelf)
            {
                EngineConsole.Guard(static call => call.controller.Arrange(call.axis), (controller, axis));
            }
        }
    }

    /// <summary>
    /// An object without a parent has depth 0, its grandchild 2.
    /// </summary>
    private static int DepthOf(Transform transform) => transform.Parent is { } parent ? DepthOf(parent) + 1 : 0;

    /// <summary>Outer layouts first, since they decide how much room the inner ones have.</summary>
    private void RebuildDirty()
    {
        // Copied out first, because rebuilding can add roots to the set, which must not happen
        // while it is enumerated.
        foreach (var root in dirty)
        {
            round.Add((DepthOf(root), root));
        }

        dirty.Clear();
        round.Sort(static (a, b) => a.Depth - b.Depth);
        foreach (var (_, root) in round)
        {
            Rebuild(root);
        }

        round.Clear();
    }

    private void Tell(Action<ILayoutListener> call)
    {
        for (var i = 0; i < listening.Count; i++)
        {
            // Skips blanked entries and components destroyed since they were scheduled.
            if (listening[i] is { } listener and not Component { IsAlive: false })
            {
                EngineConsole.Guard(call, listener);
            }
        }
    }
}
