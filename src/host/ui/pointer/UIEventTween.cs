/*
 * Builds one scale sequence on first use and replays it on clicks, while listeners hear of start
 * and finish. Nothing is hooked up until AddTouchListener calls Init, which finds the click source
 * and builds the sequence from the scale and time values of that moment. Setup must therefore come
 * before it. From then on each click runs OnClick, which shares the listener chain and the
 * sequence with the completion callback and OnDestroy.
 */
using System.Globalization;
using Kest.Core;

namespace Kest.UI;

/// <summary>
/// Bounces its object's scale when the <see cref="UIEvent"/> or the button on it is clicked, and tells scripts of that.
/// </summary>
[LuaExport]
public sealed class UIEventTween : Component
{
    private const float MinScale = 0.96f;
    private const float MaxScale = 1.05f;
    private const float TweenTime = 0.24f;
    private const int BounceStarted = 0;
    private const int BounceFinished = 1;

    private Action<int>? caches;
    private Tween? sequence_;
    private EventList? btnEvents_;
    private bool isInit_;

    internal enum Model
    {
        None,
        UIButton,
        UIEvent,
    }

    [Serialized]
    public float minScale { get; private set; } = MinScale;

    [Serialized]
    public float maxScale { get; private set; } = MaxScale;

    [Serialized]
    public float tweenTime { get; private set; } = TweenTime;

    /// <summary>The click source that was found. A template that names one makes its absence an error.</summary>
    [Serialized]
    internal Model model_ { get; private set; }

    /// <summary>Takes "minScale", "maxScale" and "tweenTime"; too late once a listener has been added.</summary>
    public void Setup(LuaTable t)
    {
        try
        {
            foreach (var (key, value) in t.Pairs<object, object>())
            {
                switch (key)
                {
                    case nameof(minScale): minScale = Number(value); break;
                    case nameof(maxScale): maxScale = Number(value); break;
                    case nameof(tweenTime): tweenTime = Number(value); break;
                    // Reports an empty or non-string key and carries on with the loop; any other
                    // unknown string is ignored silently.
                    case "" or not string: LogFile.LogError("UIEventTween Setup数据结构错误"); break;
                }
            }
        }
        catch (Exception error)
        {
            // A value that Convert rejects ends the loop here, so entries read before it stay
            // applied and the rest keep their old values.
            LogFile.LogError($"UIEventTween Setup {error}");
        }
    }

    /// <summary>A listener gets 0 at each click and 1 when a bounce has finished.</summary>
    public void AddTouchListener(params Action<int>[] fns)
    {
        Init();
        // Combine skips null entries and keeps duplicates, so a function added twice is called
        // twice and takes two removals.
        caches = (Action<int>?)Delegate.Combine([caches, .. fns]);
    }

    public void RemoveTouchListener(params Action<int>[] fns) => Array.ForEach(fns, fn => caches -= fn);

    public void RemoveAllTouchListener() => caches = null;

    protected override void OnDestroy()
    {
        btnEvents_?.RemoveListener(OnClick);
        sequence_?.Kill();
        (sequence_, caches) = (null, null);
    }

    private static float Number(object? value) => Convert.ToSingle(value, CultureInfo.InvariantCulture);

    private void Init()
    {
        if (isInit_)
        {
            return;
        }

        // Set before the search, so a failed search is not repeated by later listeners.
        isInit_ = true;
        if (GetComponent<UIEvent>() is { } uiEvent)
        {
            // UIEvent holds its click function in a plain field, so assigning that field again
            // elsewhere disconnects the bounce.
            uiEvent.onClick = _ => OnClick();
            model_ = Model.UIEvent;
        }
        else if (GetComponent<Button>() is { } button)
        {
            (btnEvents_ = button.Clicked).AddListener(OnClick);
            model_ = Model.UIButton;
        }
        else if (model_ != Model.None)
        {
            LogFile.LogError("UIEventTween Init Error : RequireComponent UI.Button | UIEvent");
            return;
        }

        var originScale = Transform.LocalScale;
        var bounce = Tweens.Sequence();
        foreach (var factor in (ReadOnlySpan<float>)[maxScale, minScale, 1])
        {
            // With the defaults and a starting scale of 1, the legs go to 1.05, 0.96 and back to
            // 1, about 0.08 each.
            bounce.Append(Tweens.Scale(Transform, originScale * factor, tweenTime * 0.333333f).WithEase(Ease.InOutSine));
        }

        sequence_ = bounce.OnComplete(() => caches?.Invoke(BounceFinished)).KeepAlive().WithTarget(this).Pause();
    }

    private void OnClick()
    {
        caches?.Invoke(BounceStarted);
        // A click during a bounce is reported but does not restart it, so two quick clicks can
        // give 0, 0, 1.
        if (sequence_ is { IsPlaying: false })
        {
            sequence_.Restart();
        }
    }
}
