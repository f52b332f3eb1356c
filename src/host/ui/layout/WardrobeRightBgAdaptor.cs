namespace Kest.UI;

/// <summary>Moves and resizes the wardrobe's right-hand background on screens too narrow for its design.</summary>
public sealed class WardrobeRightBgAdaptor : Component
{
    private const float standardAspectRate = 1.7504f;

    protected override void OnCreate()
    {
        if ((float)Screen.Width / Screen.Height < standardAspectRate)
        {
            RectTransform.AnchorMin = RectTransform.AnchorMax = new Vector2(0.5f);
            RectTransform.AnchoredPosition = new Vector2(1024, 0);
            RectTransform.SizeDelta = new Vector2(1000, 1170);
        }
    }
}
