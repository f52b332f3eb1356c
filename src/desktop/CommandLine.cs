/*
 * Turns the arguments into AppOptions, runs one command and returns the exit code. Run builds the
 * command tree, and each action gets its options from ReadOptions, which checks them. Play starts
 * the slow work on other threads while its own thread opens the window, then joins the two and
 * enters the frame loop. Errors that the user can act on travel as exceptions up to Run, which
 * prints their message and picks the code.
 */
using System.CommandLine;
using Kest.Startup;
using Lumiro.Packer;

namespace Lumiro.Desktop;

/// <summary>The program's options and its three commands: play, pack and serve.</summary>
internal static class CommandLine
{
    private const int Failure = 1;
    private const int WrongUsage = 2;
    private const int SmallestSide = 64;
    private const int LargestSide = 8192;

    /// <summary>
    /// Matched by case, so "iOS" is refused; the error in ReadOptions lists these keys.
    /// </summary>
    private static readonly Dictionary<string, Platform> Platforms = new()
    {
        ["android"] = Platform.Android,
        ["ios"] = Platform.IPhone,
        ["editor"] = Platform.WindowsEditor,
    };

    /// <summary>
    /// The same option objects go into the commands and into GetValue, which finds a value by the
    /// object, so they are made once and shared.
    /// </summary>
    private static readonly Option<string> PlatformOption = Declare<string>(
        "--platform", "android|ios|editor", "The player to be; android.");
    private static readonly Option<string> Size = Declare<string>("--size", "WxH", "The window's size; 1280x720.");
    private static readonly Option<string> Data = Declare<string>("--data", "DIR", "The persistent data folder; your own otherwise.");
    private static readonly Option<string[]> Content = Declare<string[]>(
        "--content", "DIR", "A folder laid over content/, file by file.");
    private static readonly Option<string> PackageOption = Declare<string>("--package", "DIR", "A package that 'pack' wrote.");
    private static readonly Option<string[]> Set = Declare<string[]>(
        "--set", "KEY=VALUE", "A value for a key of content/settings.json.");
    private static readonly Option<bool> Headless = Declare<bool>("--headless", null, "No window and no sound card.");
    private static readonly Option<string> Out = Declare<string>("--out", "DIR", "Where the package goes.");
    private static readonly Option<bool> Encrypt = Declare<bool>("--encrypt", null, "Encrypt the bundles.");

    public static int Run(string[] args)
    {
        var pack = new Command("pack", "Write a package.") { Out, Content, Set, Encrypt };
        var serve = new Command("serve", "Run the local back end on its own.") { Data, Content, PackageOption, Set };
        var play = new RootCommand("Lumiro, a children's English-learning app.")
        {
            PlatformOption, Size, Data, Content, PackageOption, Set, Headless, pack, serve,
        };
        // Play returns the frame loop's exit code; the other two actions return nothing, which
        // counts as 0.
        play.SetAction(Play);
        pack.SetAction(Pack);
        serve.SetAction(parsed => BackendRunner.Serve(ReadOptions(parsed)));

        try
        {
            var parsed = play.Parse(args);
            // Only the first parsing error is told. The library's own exception handler is off, or
            // it would deal with the actions' exceptions before the catches below see them.
            return parsed.Errors is [var first, ..]
                ? throw new UsageException(first.Message)
                : parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        }
        catch (UsageException wrong)
        {
            Console.Error.WriteLine($"{wrong.Message} See ./run.sh --help.");
            return WrongUsage;
        }
        catch (Exception error) when (error is PackException or ContentException or WindowException or FormatException)
        {
            // An exception of a type that the filter does not name passes through, with its stack
            // trace.
            Console.Error.WriteLine(error.Message);
            return Failure;
        }
    }

    private static Option<T> Declare<T>(string name, string? value, string description) =>
        new(name) { HelpName = value, Description = description };

    private static int Play(ParseResult parsed)
    {
        var options = ReadOptions(parsed);

        // The window, and the player after it, are made on this thread, to which SDL's video calls belong. Meanwhile other
        // threads open the package, load what the first frame shows, make what the app needs before its player and look through
        // the host's types; whatever needs one of them waits for it, and meets its error as its own.
        var opening = Task.Run(options.OpenPackage);
        // Both tasks await the one opening, so the package is opened once, and a failure to open
        // it reaches each of them.
        var preparing = Task.Run(async () => App.Prepare(options, await opening));
        var preloading = Task.Run(async () => App.Preload(await opening));
        Task.Run(typeof(Launch).Assembly.GetTypes).Forget();
        using var window = OpenWindow(options, preparing, preloading);
        // Made after the window and so disposed before it. GetResult throws the task's own
        // exception, where Result would wrap it in an AggregateException that Run does not catch.
        using var app = new App(options, preparing.GetAwaiter().GetResult(), window.Machine, withSoundCard: !options.Headless);
        // An error in preloading ends the run here, before the frame loop, with the app and the
        // window disposed on the way out.
        preloading.GetAwaiter().GetResult();
        return FrameLoop.Run(app.Player, window);
    }

    /// <summary>Opens the window, or lets go of what the other threads made for the app once they are done, and throws.</summary>
    private static IWindow OpenWindow(AppOptions options, Task<PreparedApp> preparing, Task preloading)
    {
        try
        {
            return options.Headless ? new NoWindow() : GameWindow.Open("Lumiro", options.Width, options.Height);
        }
        catch
        {
            // The window's error is the one to tell; a preparing that failed has let go of the package itself.
            Settle(preloading);
            Settle(preparing);
            // Both tasks are over by now, so preloading no longer reads the package that is
            // disposed here.
            if (preparing.IsCompletedSuccessfully)
            {
                preparing.Result.Dispose();
            }

            throw;
        }
    }

    /// <summary>
    /// Waits for the task but drops its error, so that the caller can rethrow its own. The
    /// parameter has to be the plain Task, because the generic one refuses SuppressThrowing.
    /// </summary>
    private static void Settle(Task task) => task.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();

    private static void Pack(ParseResult parsed)
    {
        var folder = parsed.GetValue(Out) is { Length: > 0 } given
            ? given
            : throw new UsageException("Say where the package goes with --out DIR.");
        var options = ReadOptions(parsed);
        // Here the --set values go to the packer, while play and serve give them to Package.Open.
        // LeavesOutBrokenLessons is not turned on, as OpenPackage does.
        ContentPacker.PackTo(options.Packing with { Overrides = options.Overrides, Encrypt = parsed.GetValue(Encrypt) }, folder);
        Console.WriteLine($"The package is in {Path.GetFullPath(folder)}");
    }

    private static AppOptions ReadOptions(ParseResult parsed)
    {
        // An option that was not given, or that the command does not have, reads as its type's
        // default, so one method serves all three commands.
        var options = new AppOptions
        {
            Overlays = [.. (parsed.GetValue(Content) ?? []).Select(FullPath)],
            Overrides = parsed.GetValue(Set) ?? [],
            PackageFolder = parsed.GetValue(PackageOption) is { } package ? FullPath(package) : null,
            Headless = parsed.GetValue(Headless),
        };
        // OpenPackage packs nothing when it has a finished package, so overlays would be dropped
        // without a word.
        if (options is { PackageFolder: not null, Overlays.Count: > 0 })
        {
            throw new UsageException("A package is finished content: give --content to 'pack' instead.");
        }

        if (parsed.GetValue(Data) is { } data)
        {
            options = options with { DataFolder = FullPath(data) };
        }

        if (parsed.GetValue(PlatformOption) is { } name)
        {
            options = Platforms.TryGetValue(name, out var platform)
                ? options with { Platform = platform }
                : throw new UsageException($"--platform takes {string.Join(", ", Platforms.Keys)}, not '{name}'.");
        }

        if (parsed.GetValue(Size) is { } size)
        {
            // The pattern wants exactly two sides, neither null: "1280x720" gives 1280 and 720,
            // "32x720" gives null and 720, and "1280x720x2" gives three items, so the last two are
            // refused.
            options = Array.ConvertAll(size.Split('x'), Side) is [{ } width, { } height]
                ? options with { Width = width, Height = height }
                : throw new UsageException(
                    $"--size takes WxH, each from {SmallestSide} to {LargestSide}, such as 1280x720, not '{size}'.");
        }

        return options;
    }

    /// <summary>
    /// Checked first because GetFullPath throws an ArgumentException for an empty path, which Run
    /// does not catch.
    /// </summary>
    private static string FullPath(string folder) =>
        folder.Length > 0 ? Path.GetFullPath(folder) : throw new UsageException("A folder's name is empty.");

    /// <summary>
    /// Null for text that is no whole number and for one out of range; both bounds are allowed.
    /// </summary>
    private static int? Side(string text) =>
        int.TryParse(text, out var side) && side is >= SmallestSide and <= LargestSide ? side : null;
}
