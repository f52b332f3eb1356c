using Kest.Core;

namespace Kest.Platform;

/// <summary>Asks the platform's <see cref="IDeviceIdClient"/>; the answers come on the main thread, in <see cref="Tick"/>.</summary>
public static class DeviceIdHelper
{
    private static State state => Player.Current.Service<State>();

    private static IDeviceIdClient client => state._client ?? throw new InvalidOperationException("未初始化");

    public static void Init()
    {
        if (state._client != null)
        {
            return;
        }

        var editor = EngineUtility.IsEditor();
        UtilityOpt.ThrowErrorAssert(
            editor || EngineUtility.IsAndroidPlayer(), EngineUtility.IsIPhonePlayer() ? "暂不支持平台" : "其他暂不支持平台");
        state._client = editor ? new EditorDeviceIdClient() : new AndroidDeviceIdClient();
    }

    public static void Tick() => state.runInTick_.Tick();

    public static void GetOAID(Action<string>? callback, string? cert)
    {
        var (asked, answer) = (client, AtNextTick(callback));
        UtilityOpt.ThrowErrorAssert(cert != null, "cert 无效");
        asked.GetOAID(answer, cert);
    }

    public static void GetUA(Action<string>? callback) => client.GetUA(AtNextTick(callback));

    /// <summary>"" when there is no answer within <paramref name="timeout"/> seconds.</summary>
    public static Task<string> AsyncSafeGetOAID(string cert, float timeout) =>
        Timed(timeout, "尝试获取 oaid", answer => GetOAID(answer, cert));

    /// <summary>"" when there is no answer within <paramref name="timeout"/> seconds.</summary>
    public static Task<string> AsyncSafeGetUA(float timeout) => Timed(timeout, "尝试获取 ua", GetUA);

    private static Task<string> Timed(float timeout, string label, Action<Action<string>> ask)
    {
        UtilityOpt.ThrowErrorAssert(state._client != null, "未初始化");
        UtilityOpt.ThrowErrorAssert(timeout > 0, "参数异常");
        var source = TaskEaseOpt.GetCompletionSourceTimed(timeout, "", label);
        ask(value => source.TrySetResult(value));
        return source.Task;
    }

    private static Action<string?> AtNextTick(Action<string>? callback)
    {
        UtilityOpt.ThrowErrorAssert(callback != null, "无效参数");
        var queue = state.runInTick_;
        return value => queue.PlanSafe(() => callback(value ?? ""));
    }

    private sealed class State
    {
        public readonly RunInTickLoop runInTick_ = new();
        public IDeviceIdClient? _client;
    }
}
