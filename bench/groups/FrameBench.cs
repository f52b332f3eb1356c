/*
 * Steps a test stage frame by frame and takes the time or the memory that a step costs. Every
 * measurement opens a stage of its own, whose content holds one drawn ball picture, and two of
 * them fill it with crowds of moving images. Where a surface is made, Display.ShowOn hands the
 * engine its canvas before the first step. Time.FrameCount drives the crowd's movement, in the
 * engine's images and in the plain Skia drawing alike.
 */
using SkiaSharp;

namespace Lumiro.Bench;

/// <summary>What the engine adds to a frame: over Skia's own drawing, as the scene grows, and in garbage.</summary>
internal sealed class FrameBench : IBenchGroup
{
    private const int Crowd = 2_000;
    private const int PictureSize = 64;
    private const float ShownSize = 32;

    public string Name => "frame";

    public IEnumerable<(string Name, double Value)> Measure()
    {
        yield return ("cost_vs_skia", CostAgainstSkia());
        yield return ("growth", Growth());
        yield return ("steady_bytes", SteadyBytes());
    }

    private static double CostAgainstSkia()
    {
        using var stage = OpenStage();
        using var surface = SKSurface.Create(new SKImageInfo(Screen.Width, Screen.Height));
        using var file = SKImage.FromEncodedData(stage.Content.Read("ball.png"));
        // Decoded ahead, so the yardstick pays for drawing and not for unpacking the PNG.
        using var picture = file.ToRasterImage(ensurePixelData: true);
        Display.ShowOn(surface.Canvas);
        BuildCrowd(stage, Crowd);

        return Measuring.TimeRatio(() => stage.Step(), () =>
        {
            surface.Canvas.Clear(SKColors.Black);
            for (var i = 0; i < Crowd; i++)
            {
                // The same places as the crowd's, moved from the screen's centre to a corner by
                // taking off half the shown size.
                var corner = (Screen.Size / 2) + Wanderer.Place(i, Time.FrameCount) - new Vector2(ShownSize / 2);
                var area = SKRect.Create(corner.X, corner.Y, ShownSize, ShownSize);
                surface.Canvas.DrawImage(picture, area, new SKSamplingOptions(SKFilterMode.Linear));
            }
        }, rounds: 61);
    }

    // With no surface to show them on, frames take the engine's whole road and fill no pixels.
    private static double Growth()
    {
        using var stage = OpenStage();
        // 2,000 and 20,000 images in one stage, each crowd under its own canvas so that it can be
        // switched off whole.
        var (few, many) = (BuildCrowd(stage, Crowd), BuildCrowd(stage, 10 * Crowd));

        double SecondsEach(SceneObject shown)
        {
            few.SetActive(shown == few);
            many.SetActive(shown == many);
            var frames = Enumerable.Range(0, 9).Select(_ => Measuring.Seconds(() => stage.Step()));
            // Time per image, so a step that grows in line with the crowd gives a ratio of 1, and
            // more than that means that an image costs more in a large scene.
            return Measuring.Median(frames) / shown.Transform.ChildCount;
        }

        var rounds = Enumerable.Range(0, Measuring.Times(35, 11)).Select(_ => SecondsEach(many) / SecondsEach(few));
        // The first 10 rounds are warm-up: 35 leave 25 to take the median of, and 11 in a short
        // run leave 1.
        return Measuring.Median(rounds.ToList().Skip(10));
    }

    /// <summary>
    /// Puts a mask, a tiled image, rich text, a skeleton and three tweens in one scene, so that
    /// what they allocate per step on this thread lands in one figure.
    /// </summary>
    private static double SteadyBytes()
    {
        using var stage = OpenStage();
        using var surface = SKSurface.Create(new SKImageInfo(Screen.Width, Screen.Height));
        Display.ShowOn(surface.Canvas);
        stage.Content.Add("waver.skeleton", """
            { "atlas": { "arm": "@ball.png" }, "bones": { "arm": {} }, "slots": { "arm": { "attachment": "arm" } },
              "skins": { "default": { "arm": { "arm": {} } } },
              "animations": { "wave": { "bones": { "arm": { "rotate": [[0, 0, "InOutSine"], [0.4, 110], [0.8, 0]] } } } } }
            """);
        var scene = stage.Build("""
            { "children": [
              { "name": "Eye", "Camera": {} },
              { "name": "Page", "rect": {}, "Canvas": { "mode": "Camera", "camera": "#Eye" }, "CanvasScaler": {}, "children": [
                { "name": "Card", "rect": { "size": [600, 400] }, "Image": { "sprite": "@ball.png" }, "Mask": {}, "children": [
                  { "name": "Ball", "Image": { "sprite": "@ball.png", "type": "Tiled" } },
                  { "name": "Words", "rect": { "stretch": 0 }, "RichText": { "value": "A <b>red</b> apple 苹果" } }] },
                { "name": "Waver", "SkeletonGraphic": { "data": "@waver.skeleton", "initialAnimation": "wave", "loop": true } }] }] }
            """);
        var ball = scene.Transform.Find("Page/Card/Ball")!.GetComponent<Image>()!;
        Tween[] tweens =
        [
            Tweens.AnchoredMove(ball.RectTransform, new Vector2(200, 100), 0.7f),
            Tweens.RotateBy(ball.Transform, new Vector3(0, 0, 90), 0.5f),
            Tweens.Tint(ball, new Color(1, 0, 0, 0.5f), 0.3f),
        ];
        Array.ForEach(tweens, tween => tween.WithLoops(-1, LoopMode.BackAndForth));

        return Measuring.BytesPerRun(() => stage.Step());
    }

    private static Stage OpenStage()
    {
        var stage = new Stage();
        var ball = new Texture(PictureSize, PictureSize);
        for (var i = 0; i < PictureSize * PictureSize; i++)
        {
            var (y, x) = Math.DivRem(i, PictureSize);
            // Distance inside the rim, used as alpha: 32 at the centre, about -13 at the corner
            // (0, 0). At the rim it climbs from 0 to 1 within one pixel, which gives a soft edge.
            var depth = (PictureSize / 2) - Vector2.Distance(new Vector2(x, y), ball.Size / 2);
            ball.SetPixel(x, y, new Color(1, 0.6f, 0.1f, depth));
        }

        stage.Content.Add("ball.png", ball.EncodePng());
        return stage;
    }

    private static SceneObject BuildCrowd(Stage stage, int count)
    {
        var canvas = stage.Build("""{ "rect": {}, "Canvas": {} }""");
        for (var i = 0; i < count; i++)
        {
            var ball = new SceneObject("Ball", canvas.Transform);
            ball.RectTransform.SizeDelta = new Vector2(ShownSize);
            ball.AddComponent<Image>().Sprite = stage.Content.Load<Sprite>("ball.png");
            ball.AddComponent<Wanderer>().Number = i;
        }

        return canvas;
    }

    /// <summary>
    /// Moves its image one unit along both axes with each frame, until a remainder wraps. Number 1
    /// at frame 0 stands at (-562.7, -276.7); the fraction keeps the positions off whole units.
    /// </summary>
    private sealed class Wanderer : Component
    {
        public int Number { get; set; }

        /// <summary>Always wholly on the screen, so that no image is left out.</summary>
        public static Vector2 Place(int number, int frame) =>
            new((((number * 37) + frame) % 1200) - 599.7f, (((number * 53) + frame) % 660) - 329.7f);

        protected override void OnFrame() => RectTransform.AnchoredPosition = Place(Number, Time.FrameCount);
    }
}
