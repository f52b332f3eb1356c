/*
 * Tests the window and the frame loop from the outside. The first test shows a masked scene on a
 * virtual display, with GL and without, and changes the scene and then the window, reading the
 * display's own pixels after each change. The second runs the loop over a NoWindow to check its
 * pace and its exit code.
 */
using System.Diagnostics;
using SDL;

namespace Lumiro.Desktop.Tests;

public sealed class WindowTests
{
    /// <summary>
    /// Finds the window by its whole title; the xdotool commands put after it act on the window
    /// found.
    /// </summary>
    private const string Window = "search --name ^Test$";

    private static readonly Color32 Red = new(255, 0, 0);
    private static readonly Color32 Green = new(0, 255, 0);
    private static readonly Color32 Blue = new(0, 0, 255);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public unsafe void The_window_shows_the_scene_and_follows_what_is_done_to_it(bool hasGl)
    {
        using var display = new VirtualDisplay(400, 400, hasGl);
        SDL3.SDL_setenv_unsafe("DISPLAY", display.Name, overwrite: 1);
        var warnings = new List<string>();
        using var window = Open(warnings);
        using var stage = new Stage();
        // Goes on polling, stepping and presenting until the condition holds, since changes take
        // some frames to reach the display.
        void RunUntil(Func<bool> condition) => Wait.Until(condition, () =>
        {
            window.Poll(stage.Player);
            stage.Step();
            window.Present();
        });

        // A large picture that is changed while it shows, seen through a mask that is drawn into.
        var scene = stage.Build("""
            { "rect": {}, "Canvas": {}, "Image": { "color": "blue" }, "children": [
              { "name": "Hole", "rect": { "stretch": 0 }, "RawImage": {}, "Mask": { "showMaskGraphic": false }, "children": [
                { "name": "Picture", "rect": { "stretch": 0 }, "RawImage": {} }] }] }
            """);
        var (hole, picture) = (new RenderTexture(10, 10), new Texture(1024, 1024));
        scene.Transform.Find("Hole")!.GetComponent<RawImage>()!.Texture = hole;
        scene.Transform.Find("Hole/Picture")!.GetComponent<RawImage>()!.Texture = picture;
        picture.Fill(Red);
        picture.Apply();
        // With the window in the corner, the display's coordinates are also the window's.
        display.Xdotool($"{Window} windowmove 0 0");
        // Nothing is stamped into the mask yet, so the red picture is hidden and the canvas's blue
        // shows.
        RunUntil(() => display.Pixel(50, 50) == Blue);
        Assert.Equal(hasGl ? 0 : 1, warnings.Count);

        // The stamp covers half of the mask, which opens the upper half of the 200 by 200 window.
        hole.Stamp(picture, new Rect(0, 0, 10, 5));
        // This quarter is the picture's upper right, so (150, 50) turns green, while (50, 150)
        // lies outside the mask and stays blue.
        picture.SetPixels(512, 512, 512, 512, [.. Enumerable.Repeat(Green, 512 * 512)]);
        picture.Apply();
        RunUntil(() => (display.Pixel(50, 50), display.Pixel(150, 50), display.Pixel(50, 150)) == (Red, Green, Blue));
        // The stage counts y from the bottom, so this is the same green quarter that the display
        // has at (150, 50).
        Assert.Equal(Green, stage.Pixel(150, 150));

        display.Xdotool($"{Window} windowsize 400 300");
        // The middle is now at x = 200, so (150, 50) has gone from the green side to the red.
        RunUntil(() => (display.Pixel(150, 50), display.Pixel(390, 10), display.Pixel(390, 290)) == (Red, Green, Blue));
        Assert.Equal(new Vector2(400, 300), Screen.Size);

        // With no window manager, unmapping is all there is to minimising.
        display.Xdotool($"{Window} windowunmap");
        RunUntil(() => stage.Player.IsPaused);
        display.Xdotool($"{Window} windowmap");
        RunUntil(() => !stage.Player.IsPaused);

        // Run returns only when the loop ends, so the quit event is queued before it.
        var close = new SDL_Event { type = (uint)SDL_EventType.SDL_EVENT_QUIT };
        SDL3.SDL_PushEvent(&close);
        Assert.Equal(0, FrameLoop.Run(stage.Player, window));
    }

    [Fact]
    public void The_loop_keeps_to_the_frame_rate_and_ends_with_the_apps_exit_code()
    {
        using var window = new NoWindow();
        using var stage = new Stage(options => options with { Machine = window.Machine });
        window.Machine.TargetFrameRate = 20;
        stage.Player.On(FramePhase.Late, () =>
        {
            if (Time.FrameCount == 5)
            {
                Application.Quit(3);
            }
        });
        var clock = Stopwatch.StartNew();

        Assert.Equal(3, FrameLoop.Run(stage.Player, window));

        Assert.Equal(5, Time.FrameCount);
        // Five frames at 20 a second have four gaps of 0.05 seconds, 0.2 in all, and 0.1 leaves
        // room for an uneven start.
        Assert.InRange(Time.UnscaledNow, 0.1, clock.Elapsed.TotalSeconds);
    }

    private static GameWindow Open(List<string> warnings)
    {
        void Record(ConsoleLevel level, string text) => warnings.Add(text);
        // Written is static, so the handler is taken off again even when opening fails.
        EngineConsole.Written += Record;
        try
        {
            return GameWindow.Open("Test", 200, 200);
        }
        finally
        {
            EngineConsole.Written -= Record;
        }
    }
}
