namespace Kest.UI;

/// <summary>Lets scripts switch the state of the animator on its object.</summary>
[LuaExport]
public sealed class AnimatorHelper : Component
{
    private Animator? animator_;

    public void SetState(string stateName)
    {
        if (animator_ is { IsAlive: true })
        {
            animator_.Play($"Base Layer.{stateName}");
        }
    }

    protected override void OnCreate() => animator_ = GetComponent<Animator>();

    // An animator that was added after this component.
    protected override void OnStart() => animator_ ??= GetComponent<Animator>();
}
