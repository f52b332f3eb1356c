namespace Lumiro.Desktop.Tests;

/// <summary>What the end of every lesson has to show.</summary>
internal static class CelebrationChecks
{
    /// <summary>
    /// Lets the celebration's card land, then checks that it is whole on the screen, that neither it nor Lumi cheering on it
    /// covers any of these objects, which show what the child made, and that the line at the top has gone.
    /// </summary>
    public static void AssertTheCelebrationLeavesInView(this AppDriver app, params SceneObject[] results)
    {
        var (card, lumi) = (app.Find("Celebration/Card"), app.Find<SkeletonGraphic>("Celebration/Card/Lumi"));
        app.RunUntil(() => lumi.State.Current(0)?.Animation.Name == "cheer");
        var (screen, whole) = (new Rect(0, 0, Lumiro.Engine.Screen.Width, Lumiro.Engine.Screen.Height), OnScreen(card));
        Assert.True(
            whole.X >= 0 && whole.Y >= 0 && whole.XMax <= screen.XMax && whole.YMax <= screen.YMax,
            $"The card at {Text(whole)} is not whole on a screen of {Text(screen)}.");

        for (var frame = 0; frame < 1 / Stage.FrameTime; frame++)
        {
            app.Step();
            foreach (var result in results)
            {
                var (made, cardCovers, lumiCovers) = (OnScreen(result), OnScreen(card), OnScreen(lumi));
                Assert.False(made.Overlaps(cardCovers), $"The card at {Text(cardCovers)} covers {result.Path} at {Text(made)}.");
                Assert.False(made.Overlaps(lumiCovers), $"Lumi at {Text(lumiCovers)} covers {result.Path} at {Text(made)}.");
            }
        }

        Assert.Equal("", app.Hint);
    }

    /// <summary>Where an object's rectangle is on the screen, in pixels.</summary>
    private static Rect OnScreen(SceneObject target) =>
        Rect.Between(Spot.On(target.Transform, 0, 0).Point, Spot.On(target.Transform, 1, 1).Point);

    /// <summary>Where a skeleton draws now, in pixels.</summary>
    private static Rect OnScreen(SkeletonGraphic figure)
    {
        var bounds = figure.Skeleton.MeasureBounds() ?? throw new InvalidOperationException("The skeleton shows nothing.");
        var camera = Canvas.Above(figure.Transform)!.EventCamera;
        Vector2 Corner(Vector2 point) => ScreenPoints.FromWorld(figure.Transform.TransformPoint(point.WithZ()), camera);
        return Rect.Between(Corner(bounds.Min), Corner(bounds.Max));
    }

    private static string Text(Rect rect) => $"({rect.X:0}, {rect.Y:0}) to ({rect.XMax:0}, {rect.YMax:0})";
}
