namespace Lumiro.Engine;

/// <summary>The app as the running player presents it.</summary>
public static class Application
{
    private const string DeviceIdKey = "engine.deviceId";

    public static bool IsPlaying => Player.IsRunning;

    public static Platform Platform => Player.Current.Options.Platform;

    public static bool IsMobile => Platform is Platform.Android or Platform.IPhone;

    public static bool IsEditor => !IsMobile;

    public static string Identifier => Settings.Get("app.identifier");

    public static string PersistentDataPath => Player.Current.Options.PersistentDataPath;

    public static string StreamingAssetsPath => Player.Current.Options.StreamingAssetsPath;

    /// <summary>The installed package's folder.</summary>
    public static string DataPath => Path.GetDirectoryName(StreamingAssetsPath)!;

    public static Machine Machine => Player.Current.Options.Machine;

    /// <summary>See <see cref="PlayerOptions.Headless"/>.</summary>
    public static bool IsHeadless => Player.Current.Options.Headless;

    /// <summary>Stands for the device, but is made up for each data folder, so it tells nothing about the real machine.</summary>
    public static string DeviceId
    {
        get
        {
            if (!Preferences.Has(DeviceIdKey))
            {
                Preferences.SetString(DeviceIdKey, Guid.NewGuid().ToString("N"));
                EngineConsole.Guard(Preferences.Save);
            }

            return Preferences.GetString(DeviceIdKey);
        }
    }

    /// <summary>
    /// Opens a web page in the browser. Any other kind of URL could start a program or open a file, and is refused.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var page) && page.Scheme is "http" or "https")
        {
            Machine.OpenUrl(page.AbsoluteUri);
            return true;
        }

        EngineConsole.Warning($"Only http and https URLs are opened, not {url}");
        return false;
    }

    /// <summary>
    /// Opens a streaming file by its path in the installed package, which on a phone is an archive and here a folder.
    /// </summary>
    public static Stream OpenPackagedFile(string path) =>
        new FileStream(Path.Combine(StreamingAssetsPath, path), FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);

    /// <summary>Ends the app after this frame.</summary>
    public static void Quit(int exitCode = 0) => Player.Current.ExitCode ??= exitCode;
}
