using System.Text;
using Kest.UI;

namespace Kest.Lua;

/// <summary>Three tweens that the engine's own do not cover. Each starts at once, with the default ease.</summary>
[LuaExport]
public static class LuaTweenHelper
{
    public static Tween TweenFloat(float from, float to, float duration, Action<float> fn) => Tweens.Float(from, to, duration, fn);

    /// <summary>Takes anchors, size, position and pivot to those that the target has now.</summary>
    public static Tween TweenRecTransform(RectTransform rt, RectTransform target, float duration)
    {
        var start = RectTransformInfo.GetRectTransformInfo(rt);
        var end = RectTransformInfo.GetRectTransformInfo(target);
        return Tweens.Float(0, 1, duration, progress => RectTransformInfo.Lerp(start, end, progress).ApplyTo(rt)).WithTarget(rt);
    }

    /// <summary>
    /// Fades the characters one after another, each for <paramref name="fadeTime"/>, with their starts spread over
    /// <paramref name="duration"/>. The label has to understand colour tags.
    /// </summary>
    public static Tween TweenTextAlphaFade(
        Text label, string originText, float duration, float fadeTime, Color from, Color to, bool forward)
    {
        var markup = new StringBuilder();
        return Tweens.Float(0, duration + fadeTime, duration + fadeTime, Show).WithTarget(label);

        void Show(float progress)
        {
            markup.Clear();
            var position = 0;
            foreach (var character in originText.EnumerateRunes())
            {
                var start = duration * (forward ? position : originText.Length - 1 - position) / originText.Length;
                var share = progress >= start + fadeTime ? 1 : progress <= start ? 0 : (progress - start) / fadeTime;
                markup.Append($"<color=#{Color.Lerp(from, to, share).ToHex()}>{character}</color>");
                position += character.Utf16SequenceLength;
            }

            label.Value = markup.ToString();
        }
    }
}
