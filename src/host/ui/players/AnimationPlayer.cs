namespace Kest.UI;

/// <summary>Lets scripts play the clips of a <see cref="ClipPlayer"/>, which may be missing, in either direction.</summary>
[LuaExport]
public static class AnimationPlayer
{
    public static void PlayAnimation(ClipPlayer? animation, string clipName, bool isBack)
    {
        if (animation?.Playback(clipName) is { } playback)
        {
            (playback.Time, playback.Speed) = isBack ? (playback.Clip.Length, -1) : (0, 1);
            animation.Play(clipName);
        }
    }

    public static float GetAnimationLength(ClipPlayer? animation, string clipName) => animation?.Playback(clipName).Clip.Length ?? 0;

    public static void SetAnimationSpeed(ClipPlayer? animation, string clipName, float speed) =>
        animation?.Playback(clipName).Speed = speed;
}
