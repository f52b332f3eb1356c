namespace Kest.Startup;

/// <summary>
/// A phone keeps its shape but a window does not: this chooses the canvas's match anew whenever the screen changes.
/// </summary>
public sealed class ScreenShapeFollower : Component
{
    private const double DesignRatio = 216.0 / 133;

    /// <summary>Matched on width, the canvas of such a screen would be taller than the art that fills it.</summary>
    internal static bool IsScreenNarrow => (float)Screen.Width / Screen.Height < DesignRatio;

    protected override void OnEnable()
    {
        Player.Current.Resized += Follow;
        Follow();
    }

    protected override void OnDisable() => Player.Current.Resized -= Follow;

    private void Follow() => SceneObject.RequireComponent<CanvasScaler>().Match = IsScreenNarrow ? 1 : 0;
}
