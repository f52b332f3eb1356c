namespace Kest.Networking;

/// <summary>Where the channel library's errors go. Called from any thread.</summary>
internal sealed class NetLogTool
{
    private Action<string>? errorNotify_;

    public void SetNotify(Action<string>? notify) => errorNotify_ = notify;

    public void LogError(string msg) => (errorNotify_ ?? EngineConsole.Error)(msg);
}
