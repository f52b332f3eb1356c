namespace Kest.UI;

/// <summary>Has the layout element on its object ask for a fraction of the screen's size in pixels.</summary>
public sealed class BgAutoMatchScreen : Component
{
    public bool needAverageWidth = true;

    /// <summary>How many of these backgrounds make the screen's width.</summary>
    public int averageWidth = 3;
    public int averageHeight = 1;

    private LayoutElement? layoutElement;

    public void Adjust()
    {
        if (needAverageWidth)
        {
            layoutElement?.PreferredWidth = (float)Screen.Width / averageWidth;
        }

        layoutElement?.PreferredHeight = (float)Screen.Height / averageHeight;
    }

    protected override void OnCreate()
    {
        layoutElement = GetComponent<LayoutElement>();
        Enabled &= layoutElement is not null;
    }

    protected override void OnStart() => Adjust();

    protected override void OnPause(bool paused)
    {
        if (!paused)
        {
            Adjust();
        }
    }
}
