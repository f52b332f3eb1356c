namespace Lumiro.Engine;

/// <summary>Fades a whole branch, or takes it out of the pointer's reach.</summary>
public sealed class CanvasGroup : Component
{
    [Serialized]
    public float Alpha { get; set => field = Math.Clamp(value, 0, 1); } = 1;

    /// <summary>When false, the branch's controls still catch the pointer but do not answer it.</summary>
    [Serialized]
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through the branch.</summary>
    [Serialized]
    public bool BlocksRaycasts { get; set; } = true;

    [Serialized]
    public bool IgnoreParentGroups { get; set; }

    public static bool AllowsInteraction(SceneObject target) => GroupEffect.On(target.Transform).Interactable;
}
