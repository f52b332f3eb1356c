namespace Lumiro.Desktop.Tests;

/// <summary>At every shape of screen, what a child looks at is whole on the screen and clear of the line at the top.</summary>
[Collection(nameof(SampleApp))]
public sealed class ScreenShapeTests(SampleApp samples)
{
    public static TheoryData<string, int, int> Screens()
    {
        var screens = new TheoryData<string, int, int>();
        foreach (var screen in (string[])["Snake", "PictureBook", "Celebration"])
        {
            foreach (var (width, height) in ((int, int)[])[(1024, 768), (1280, 720), (1440, 720), (1600, 720)])
            {
                screens.Add(screen, width, height);
            }
        }

        return screens;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Nothing_is_cut_or_under_the_hint(string screen, int width, int height) =>
        samples.Play(screen == "Celebration" ? "Snake" : screen, app =>
    {
        app.Player.Resize(width, height);
        app.Run(seconds: 0.1f);
        var (_, hint) = Bounds(app.Find("Frame/Hint"));
        void AssertClear(string path, float margin = 0)
        {
            var (top, bottom) = Bounds(app.Find(path));
            Assert.True(top <= hint && bottom >= margin, $"{path} spans {bottom} to {top} of {height}, under a hint at {hint}.");
        }

        switch (screen)
        {
            case "Snake":
                AssertClear("Board", margin: 8);
                break;
            case "PictureBook":
                app.Find("Desk").Transform.Find("Strip")!.SceneObject.SetActive(true);
                AssertClear("Desk/Cover", margin: 8);
                AssertClear("Desk/Strip", margin: 8);
                Assert.True(Bounds(app.Find("Desk/Strip")).Top < Bounds(app.Find("Desk/Cover")).Bottom, "The strip is on the book.");
                break;
            default:
                // The card pops up past its size and the bee cheers: she stays under the hint all the while.
                app.Lua<object?>("require('Game.Screens').current:finish()");
                var lumi = app.Find<SkeletonGraphic>("Card/Lumi");
                var highest = float.NegativeInfinity;
                for (var frame = 0; frame < 2 / Stage.FrameTime; frame++)
                {
                    app.Step();
                    highest = MathF.Max(highest, TopOf(lumi));
                }

                Assert.True(highest <= hint, $"The bee reaches {highest} of {height}, over a hint at {hint}.");
                AssertClear("Card", margin: 8);
                break;
        }
    });

    /// <summary>The top of what a skeleton draws now, in pixels up from the screen's bottom.</summary>
    private static float TopOf(SkeletonGraphic figure)
    {
        var bounds = figure.Skeleton.MeasureBounds() ?? throw new InvalidOperationException("The skeleton shows nothing.");
        var camera = Canvas.Above(figure.Transform)!.EventCamera;
        var top = bounds.Min + bounds.Size * new Vector2(0.5f, 1);
        return ScreenPoints.FromWorld(figure.Transform.TransformPoint(top.WithZ()), camera).Y;
    }

    /// <summary>The top and bottom of an object's rectangle, in pixels up from the screen's bottom.</summary>
    private static (float Top, float Bottom) Bounds(SceneObject target) =>
        (Spot.On(target.Transform, 0.5f, 1).Point.Y, Spot.On(target.Transform, 0.5f, 0).Point.Y);
}
