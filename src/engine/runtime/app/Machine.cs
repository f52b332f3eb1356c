using System.Runtime.InteropServices;

namespace Lumiro.Engine;

/// <summary>
/// What the engine asks of the machine around it. As it stands it is the headless twin, which only remembers what it was
/// told; the desktop program overrides what a window can really do.
/// </summary>
public class Machine
{
    public virtual string Name => Environment.MachineName;

    public virtual string Model => $"Desktop {RuntimeInformation.OSArchitecture}";

    public virtual string OperatingSystem => RuntimeInformation.OSDescription;

    public virtual Reachability Reachability { get; set; } = Reachability.LocalNetwork;

    public virtual string Clipboard { get; set; } = "";

    public virtual ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    public virtual bool KeepAwake { get; set; }

    public int TargetFrameRate { get; set; } = 60;

    public virtual void OpenUrl(string url) => EngineConsole.Log($"There is no browser to open {url}");

    public virtual void Vibrate() => EngineConsole.Log("The device vibrates.");
}
