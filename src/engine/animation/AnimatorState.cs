namespace Lumiro.Engine;

/// <summary>One state of an <see cref="Animator"/>.</summary>
[Serialized]
public sealed class AnimatorState
{
    /// <summary>Without one the state leaves the objects as they are.</summary>
    public AnimationClip? Clip;

    public float Speed = 1;

    /// <summary>The state that follows when the clip has ended.</summary>
    public string? Next;
}
