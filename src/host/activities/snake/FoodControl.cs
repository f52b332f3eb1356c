using System.Collections;

namespace Kest.GamePlay;

/// <summary>Something for the snake to eat. It pops up by itself, and its box collider is as wide as its layout asks.</summary>
[LuaExport]
public sealed class FoodControl : Component, ITriggerListener
{
    private const float PopSeconds = 0.8f;

    private readonly Dictionary<SceneObject, AlphaBlink> animInfoDict = [];
    private int index;
    private RectTransform? target;
    private Action<int>? collisCallBack;
    private bool isHide;
    private Tween? pop;

    /// <param name="index">The item's number, which <paramref name="fn"/> gets.</param>
    /// <param name="collDict">Has no effect: the colliders decide what touches.</param>
    /// <param name="targetRect">The snake's head, with a collider of its own.</param>
    /// <param name="fn">Called whenever the head runs into the item.</param>
    public void SetFoodParam(int index, float collDict, RectTransform? targetRect, Action<int>? fn)
    {
        (this.index, target, collisCallBack, isHide) = (index, targetRect, fn, false);
        Layout.RebuildNow(RectTransform);
        if (SceneObject.IsActiveInHierarchy)
        {
            StartRoutine(FitColliderAtEndOfFrame());
        }
        else
        {
            FitCollider();
        }
    }

    public void FoodShowAnim() => PopTo(1);

    /// <summary>Shrinks the item and then switches it off. It reports nothing from now on.</summary>
    public void FoodHideAnim()
    {
        isHide = true;
        PopTo(0).OnComplete(() => SceneObject.SetActive(false));
    }

    /// <summary>Blinks any object that has a canvas group, for as long as this item lives.</summary>
    public void BeginAlphaAnim(float min, float max, float time, SceneObject obj)
    {
        animInfoDict.TryAdd(obj, new AlphaBlink(obj));
        animInfoDict[obj].Begin(min, max, time);
    }

    public void StopAlphaAnim(SceneObject obj)
    {
        if (animInfoDict.Remove(obj, out var blink))
        {
            blink.Stop();
        }
    }

    void ITriggerListener.OnTriggerEnter(Collider2D other)
    {
        if (!isHide && other.Transform == target)
        {
            collisCallBack?.Invoke(index);
        }
    }

    protected override void OnStart()
    {
        Transform.LocalScale = Vector3.Zero;
        if (!isHide)
        {
            FoodShowAnim();
        }
    }

    protected override void OnDestroy() => animInfoDict.Keys.ToList().ForEach(StopAlphaAnim);

    private Tween PopTo(float scale)
    {
        pop?.Kill();
        return pop = Tweens.Scale(Transform, scale, PopSeconds).WithEase(Ease.OutElastic);
    }

    private IEnumerator FitColliderAtEndOfFrame()
    {
        yield return Yield.EndOfFrame;
        FitCollider();
    }

    private void FitCollider() => SceneObject.RequireComponent<BoxCollider2D>().Size =
        new Vector2(Layout.PreferredSize(RectTransform, Axis.Horizontal), RectTransform.Rect.Height);
}
