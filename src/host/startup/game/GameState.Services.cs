using Kest.Assets;
using Kest.Audio;
using Kest.Core;
using Kest.DevTools;

namespace Kest.Startup;

public sealed partial class GameState : Component
{
    /// <summary>Null until set-up begins. It is never cleared, so it may have been destroyed.</summary>
    public static GameState? get { get; internal set; }

    /// <summary>Null until set-up has opened the content.</summary>
    public AssetManager? assetManager { get; internal set; }

    /// <summary>The grouped settings: empty until start-up has loaded them.</summary>
    public static ConstConfig ConstConfig { get; set; } = new();

    /// <summary>The main timer: null before set-up creates it and after tear-down.</summary>
    public TimingGeneric? eventloop { get; internal set; }

    public GenericTaskThreadPool? genericTaskThreadPool { get; set; }

    public CameraOpt? cameraOpt { get; internal set; }

    internal Sound2D? sound2D { get; set; }

    internal StreamingAudioManager? audioStreaming { get; set; }

    internal DebugConsole? debugConsole { get; set; }

    /// <summary>The main timer of a game state that is still alive. Any thread may ask.</summary>
    internal static TimingGeneric? liveEventLoop => get is { IsAlive: true } state ? state.eventloop : null;
}
