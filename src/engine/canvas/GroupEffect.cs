/*
 * Combines canvas groups from the outermost inwards: alphas multiply, so 0.5 inside 0.5 gives
 * 0.25, and one false flag holds for the branch below.
 */
namespace Lumiro.Engine;

/// <summary>What the canvas groups on and above an object add up to.</summary>
internal readonly record struct GroupEffect(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    private static readonly GroupEffect None = new(1, true, true);

    public static GroupEffect On(Transform? transform) =>
        transform == null ? None : On(transform.Parent).With(CanvasParts.Of(transform).Group);

    public GroupEffect With(CanvasGroup? group)
    {
        if (group == null)
        {
            return this;
        }

        // A group that ignores its parents starts afresh, dropping all that was gathered above it.
        var outer = group.IgnoreParentGroups ? None : this;
        return new GroupEffect(
            outer.Alpha * group.Alpha, outer.Interactable && group.Interactable, outer.BlocksRaycasts && group.BlocksRaycasts);
    }
}
