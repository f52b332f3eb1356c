using System.Runtime.InteropServices;
using System.Text;
using Kest.Core;
using Kest.Startup;
using Properties = System.Collections.Generic.IEnumerable<System.Collections.Generic.KeyValuePair<string, object?>>;

namespace Kest.Platform;

/// <summary>
/// Queues named events and keeps the three groups of properties that travel with each. Main thread only. Events may be logged
/// before <see cref="Initialize"/>; nothing is kept on disk.
/// </summary>
public static partial class AnalyticsManager
{
    private static State state => Player.Current.Service<State>();

    public static void Initialize()
    {
        if (state._cancellationToken != null)
        {
            return;
        }

        InitializeDefaultProperty();
        state._cancellationToken = new CancellationTokenSource();
        state._sending = new Sender(state, state._cancellationToken.Token).SendEventQueue();
        state._sending.Forget();
    }

    /// <summary>Stops sending. What is queued then or later stays unsent.</summary>
    /// <returns>The send loop, which ends in the next frames.</returns>
    public static Task End()
    {
        state._cancellationToken?.Cancel();
        return state._sending ?? Task.CompletedTask;
    }

    /// <summary>The parameters are read when the event is sent, so the caller must leave them alone.</summary>
    public static void LogEvent(string? name, Properties? parameters = null)
    {
        state._eventQueue.Enqueue(new EventQueueData(name, parameters));
        state._whenQueued?.TrySetResult();
    }

    public static void SetUserId(string? id) => state._eventLogBasic["user_id"] = id;

    public static void SetRegion(string? region, string? city) => SetDefaultProperty([new("region", region), new("city", city)]);

    public static void SetDefaultProperty(Properties map) => SetAll(state._eventLogBasic, map);

    public static void SetSuperData(Properties map) => SetAll(state._eventLogSuper, map);

    public static void SetUserData(Properties map) => SetAll(state._eventLogUser, map);

    /// <summary>From now on each logged warning is also an event.</summary>
    public static void EnableLogPopulateWarning()
    {
        if (!Interlocked.Exchange(ref state._isLogPopulateWarning, true))
        {
            LogFile.get.whenReceivedWarningMsg += text => WhenReceivedLog("warning", text);
        }
    }

    /// <summary>From now on each logged error is also an event.</summary>
    public static void EnableLogPopulateError()
    {
        if (!Interlocked.Exchange(ref state._isLogPopulateError, true))
        {
            LogFile.get.whenReceivedErrorMsg += text => WhenReceivedLog("error", text);
        }
    }

    // On whichever thread logged.
    private static void WhenReceivedLog(string type, string text) => EngineUtility.RunInNextLoop(() =>
        LogEvent("logEvent", [new("message", Convert.ToBase64String(Encoding.UTF8.GetBytes(text))), new("type", type)]));

    private static void SetAll(OrderedDictionary<string, object?> group, Properties map)
    {
        foreach (var (key, value) in map)
        {
            group[key] = value;
        }
    }

    private static void InitializeDefaultProperty()
    {
        var group = state._eventLogBasic;
        group["os"] = AnalyticsHelper.GetOSPlatform();
        group["osVersion"] = EngineUtility.GetSystemInfo();
        group["app_version_string"] = Launch.appVersion;
        group["app_resource_version"] = Launch.resVersion;
        group["device"] = EngineUtility.GetDeviceName();
        group["device_model"] = EngineUtility.GetDeviceModel();
        group["device_type"] = AnalyticsHelper.GetDeviceType();
        group["wifi"] = EngineUtility.IsInternetReachableWifi();
        group["time"] = EngineUtility.UtcNowTimeInt();
        group["user_app"] = "lumiro";
        group["package_name"] = EngineUtility.GetBundleName();
        group["channel"] = Launch.GetChannelName();
        group["cpu_name"] = RuntimeInformation.ProcessArchitecture.ToString();
        group["cpu_size"] = Environment.Is64BitProcess ? "64" : "32";
        group["format_astc"] = "1"; // The engine decodes it itself, so every device has it.
        group["uuid"] = GameNativeArchive.GetUUID();
        Launch.identifierEase.PublishToKeyValue(group);
        if (EngineUtility.IsIPhonePlayer())
        {
            Launch.identifierEase.SetProperUpdateNotify(EIdentityTypes.EIT_ADS, (_, key, value) => group[key] = value);
        }
    }

    private readonly record struct EventQueueData(string? EventName, Properties? EventData);

    private sealed class State
    {
        public readonly OrderedDictionary<string, object?> _eventLogBasic = [];
        public readonly OrderedDictionary<string, object?> _eventLogSuper = [];
        public readonly OrderedDictionary<string, object?> _eventLogUser = [];
        public readonly Queue<EventQueueData> _eventQueue = new();
        public TaskCompletionSource? _whenQueued;
        public CancellationTokenSource? _cancellationToken;
        public Task? _sending;
        public bool _isLogPopulateWarning;
        public bool _isLogPopulateError;
    }
}
