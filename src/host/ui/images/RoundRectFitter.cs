namespace Kest.UI;

/// <summary>Scales the corners of the sliced image beside it with its rectangle, so that a pill stays a pill at any size.</summary>
public sealed class RoundRectFitter : Component
{
    private bool m_DelayedSetDirty;

    /// <summary>The size at which the image's multiplier is <see cref="recordPixelsPerUnitMultiplier"/>.</summary>
    [Serialized]
    internal Rect recordRect { get; set => Refit(ref field, value); }

    [Serialized]
    internal float recordPixelsPerUnitMultiplier { get; set => Refit(ref field, value); } = 1;

    /// <summary>0 follows the width, 1 the height.</summary>
    [Serialized]
    internal float matchWidthOrHeight { get; set => Refit(ref field, value); }

    private Image Image => SceneObject.RequireComponent<Image>();

    /// <summary>Takes the present look as the one to keep.</summary>
    public void RecordCurrent()
    {
        recordRect = RectTransform.Rect;
        recordPixelsPerUnitMultiplier = Image.PixelsPerUnitMultiplier;
        UpdateRect();
    }

    /// <summary>Has the sprite's height span the rectangle's from now on, so that only the width is sliced.</summary>
    public void SetAsHorizontalScaled()
    {
        var sprite = Image.ActiveSprite ?? throw new InvalidOperationException($"The image of '{Name}' has no sprite.");
        recordRect = RectTransform.Rect;
        matchWidthOrHeight = 1;
        recordPixelsPerUnitMultiplier = sprite.Rect.Height / recordRect.Height;
        UpdateRect();
    }

    protected override void OnEnable() => UpdateRect();

    protected override void OnResize() => UpdateRect();

    protected override void OnFrame()
    {
        if (m_DelayedSetDirty)
        {
            UpdateRect();
        }
    }

    protected override void OnDisable() => Layout.MarkDirty(Transform);

    private void Refit<T>(ref T setting, T value) => (setting, m_DelayedSetDirty) = (value, true);

    private void UpdateRect()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        m_DelayedSetDirty = false;
        var shrink = recordRect.Size / RectTransform.Rect.Size;
        var multiplier = Maths.Lerp(shrink.X, shrink.Y, matchWidthOrHeight) * recordPixelsPerUnitMultiplier;
        if (float.IsFinite(multiplier) && multiplier > 0)
        {
            Image.PixelsPerUnitMultiplier = multiplier;
        }
    }
}
