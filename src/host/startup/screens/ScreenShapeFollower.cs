namespace Kest.Startup;

/// <summary>
/// A phone keeps its shape but a window does not: this chooses the canvas's match anew whenever the screen changes. The canvas
/// is as wide as the art, but never taller than the art nor shorter than at 16:9: a narrow screen gets the art's whole height
/// and a wide one more room at its sides.
/// </summary>
public sealed class ScreenShapeFollower : Component
{
    private const double DesignRatio = 216.0 / 133;
    private const double WidestRatio = 16.0 / 9;

    /// <summary>Matched on width, the canvas of such a screen would be taller than the art that fills it.</summary>
    internal static bool IsScreenNarrow => (float)Screen.Width / Screen.Height < DesignRatio;

    protected override void OnEnable()
    {
        Player.Current.Resized += Follow;
        Follow();
    }

    protected override void OnDisable() => Player.Current.Resized -= Follow;

    private void Follow() => SceneObject.RequireComponent<CanvasScaler>().Match = MatchFor((double)Screen.Width / Screen.Height);

    // The scaler blends the two sides geometrically, so the match that gives the canvas the height that a 16:9 screen has is
    // the logarithm of how much wider the screen is than 16:9, over that of how much wider it is than the art.
    private static float MatchFor(double ratio) => ratio switch
    {
        < DesignRatio => 1,
        <= WidestRatio => 0,
        _ => (float)(Math.Log(ratio / WidestRatio) / Math.Log(ratio / DesignRatio)),
    };
}
