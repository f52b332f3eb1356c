using System.Diagnostics;
using System.Runtime;
using SDL;

namespace Lumiro.Bench;

/// <summary>How soon a child sees something.</summary>
internal sealed class StartBench : IBenchGroup
{
    public const string BareWindowArgument = "--bare-window";

    public string Name => "start";

    /// <summary>The yardstick: opens our kind of window, clears it and waits to be told to end.</summary>
    public static int ShowBareWindow()
    {
        var surface = GlSurface.Open("Bare", 1280, 720);
        for (var frame = 1; !SDL3.SDL_HasEvent((uint)SDL_EventType.SDL_EVENT_QUIT); frame++)
        {
            SDL3.SDL_PumpEvents();
            surface.Canvas.Clear(SkiaSharp.SKColors.Green);
            surface.Present();

            // As the app's does, the profile ends once, with the first frame.
            if (frame == 1)
            {
                ProfileOptimization.StartProfile(null);
            }

            Thread.Sleep(16);
        }

        return 0;
    }

    public IEnumerable<(string Name, double Value)> Measure()
    {
        using var display = new VirtualDisplay();
        using var data = new TempFolder();
        string[] app = [typeof(App).Assembly.Location, "--data", data.Root];
        string[] bare = [typeof(StartBench).Assembly.Location, BareWindowArgument];

        // The first round packs the content, and leaves the caches as any earlier start would.
        var ratios = Enumerable.Range(0, Measuring.Times(12, 2))
            .Select(_ => SecondsToGreen(display, app) / SecondsToGreen(display, bare))
            .ToList();
        yield return ("first_frame_vs_window", Measuring.Median(ratios.Skip(1)));
    }

    /// <summary>The bottom of the splash is grass; the start scene before it is sky.</summary>
    private static double SecondsToGreen(VirtualDisplay display, string[] arguments)
    {
        bool IsGreen() => display.Pixel(640, 700) is var pixel && pixel.G > pixel.B + 50;

        Wait.Until(() => !IsGreen());
        var start = new ProcessStartInfo("dotnet", arguments)
        {
            Environment = { ["DISPLAY"] = display.Name },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        try
        {
            Wait.Until(IsGreen);
            return clock.Elapsed.TotalSeconds;
        }
        finally
        {
            Process.Start("sh", ["-c", $"kill {process.Id}"]).Dispose();
            process.WaitForExit();
        }
    }
}
