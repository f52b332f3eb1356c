using Kest.Core;
using Kest.Startup;
using static Kest.Networking.HttpDnsImpBase;

namespace Kest.Networking;

/// <summary>
/// Resolves host names through the HTTP-DNS plug-in, for networks whose own name service is unreliable. One resolution runs at a
/// time and answers are cached for good. Main thread; an answer never comes within the call that asked.
/// </summary>
public static class HttpDnsEase
{
    private const float ANSWER_TIMEOUT = 5;
    private const int TICK_MS = 15_000;
    private const int MIN_PERIOD_MS = 60_000;
    private const int MAX_PERIOD_MS = 900_000;

    private static State state => Player.Current.Service<State>();

    /// <summary>Once this has succeeded, calling it again does nothing, not even call back.</summary>
    public static void Init(string accountId, string secretKey, Action<bool>? resultNotify)
    {
        var current = state;
        if (current.init_)
        {
            return;
        }

        if (!EngineUtility.IsAndroidPlayer())
        {
            DoLog("未实现");
            UtilityOpt.RunInMainThread(() => resultNotify?.Invoke(false));
            return;
        }

        current.imp_ = new HttpDnsImpAndroid();
        current.imp_.Init(accountId, secretKey, success =>
        {
            current.init_ = success;
            if (success)
            {
                DoLog("初始化成功");
            }
            else
            {
                DoWarning("初始化失败");
            }

            UtilityOpt.RunInMainThread(() => resultNotify?.Invoke(success));
        });
    }

    /// <summary>While off, requests are answered without addresses. The cache and its refresh go on.</summary>
    public static void SetEnable(bool run)
    {
        state.isEnable_ = run;
        DoLog($"是否开启 {run}");
    }

    public static void ResolveForHost(string host, FunResolveAddress notify)
    {
        if (!state.init_ || !state.isEnable_)
        {
            UtilityOpt.RunInMainThread(() => notify(host, [], []));
        }
        else if (state.resolvedCached_.TryGetValue(host, out var cached))
        {
            string[] ipv4 = [.. cached.ipv4s_], ipv6 = [.. cached.ipv6s_];
            UtilityOpt.RunInMainThread(() => notify(host, ipv4, ipv6));
        }
        else
        {
            PushNewJob(host, notify);
        }
    }

    /// <summary>The preferred address, the host itself when it has none, or "" when no answer came in time.</summary>
    public static Task<string> AsyncResolveForHost(string host) => ResolveTimed(host, onTimeout: "", address => address);

    /// <summary>
    /// The URL with the preferred address for its host, or as it is when there is none. <paramref name="host"/> gets the Host
    /// header at once: the name, and the port unless it is the scheme's own; "" when the URL has an address already.
    /// </summary>
    public static Task<string> FixURL(string url, ref string host)
    {
        var uri = new Uri(url);
        if (uri.HostNameType == UriHostNameType.Dns)
        {
            host = uri.Authority;
            return ResolveTimed(uri.Host, onTimeout: url, address => UrlText.ReplaceHost(url, address));
        }

        host = "";
        var unchanged = new TaskCompletionSource<string>();
        UtilityOpt.RunInMainThread(() => unchanged.SetResult(url));
        return unchanged.Task;
    }

    /// <summary>Has a host that is in the cache resolved again every one to fifteen minutes.</summary>
    public static void SetHostAutoUpdate(string host, int periodMS)
    {
        if (state.init_ && state.resolvedCached_.TryGetValue(host, out var cached))
        {
            cached.updatePeriod_ = FixTickTime(periodMS);
            cached.tickTime_ = 0;
        }
    }

    /// <summary>Starts the refresh, provided that the plug-in is ready by now.</summary>
    public static void BeginTick()
    {
        if (state.timer_ <= 0 && state.init_)
        {
            state.timer_ = GameState.get!.eventloop!.PlanPeriod(TICK_MS / 1000f, Refresh);
            DoLog("开启周期更新");
        }
    }

    private static Task<string> ResolveTimed(string host, string onTimeout, Func<string, string> resultOf)
    {
        var future = TaskEaseOpt.GetCompletionSourceTimed(ANSWER_TIMEOUT, onTimeout, "httpdns 异步请求解析");
        ResolveForHost(host, (_, ipv4, ipv6) => future.TrySetResult(resultOf(GetPreferAddr(host, new(ipv4, ipv6)))));
        return future.Task;
    }

    private static string GetPreferAddr(string origin, ResolvedResult result) =>
        result.ipv4_.Concat(result.ipv6_).FirstOrDefault(origin);

    private static int FixTickTime(int periodMS) => Math.Clamp(periodMS, MIN_PERIOD_MS, MAX_PERIOD_MS);

    private static void Refresh()
    {
        var reachable = EngineUtility.IsInternetReachable();
        foreach (var (host, cached) in state.resolvedCached_)
        {
            if (cached.updatePeriod_ == null || (cached.tickTime_ += TICK_MS) < cached.updatePeriod_)
            {
                continue;
            }

            cached.tickTime_ = 0;
            if (reachable)
            {
                if (EngineUtility.IsDebug())
                {
                    DoLog($"准备更新 {host}");
                }

                PushNewJob(host, null);
            }
        }
    }

    private static void PushNewJob(string host, FunResolveAddress? notify)
    {
        var job = state.jobs_.FirstOrDefault(queued => queued.host_ == host);
        if (job == null)
        {
            state.jobs_.Enqueue(job = new ResolveJob(host));
        }

        job.notify_ += notify;
        if (!state.isRunning_)
        {
            PushJob();
        }
    }

    private static void PushJob()
    {
        state.isRunning_ = state.jobs_.TryPeek(out var job);
        if (job != null)
        {
            state.imp_!.GetResolveForHostAsync(
                job.host_, (origin, ipv4, ipv6) => UtilityOpt.RunInMainThread(() => WhenResolved(job, origin, ipv4, ipv6)));
        }
    }

    private static void WhenResolved(ResolveJob job, string origin, string[] ipv4, string[] ipv6)
    {
        if (EngineUtility.IsDebug())
        {
            DebugInfo(origin, ipv4, ipv6);
        }

        UpdateCache(origin, ipv4, ipv6);
        UtilityOpt.ThrowErrorAssert(origin == job.host_ && state.jobs_.Peek() == job, "逻辑错误");
        state.jobs_.Dequeue();
        foreach (var notify in Delegate.EnumerateInvocationList(job.notify_))
        {
            UtilityOpt.Attempt(() => notify(origin, ipv4, ipv6));
        }

        PushJob();
    }

    private static void UpdateCache(string host, string[] ipv4, string[] ipv6)
    {
        state.resolvedCached_.TryAdd(host, new ResolvedAddress());
        var cached = state.resolvedCached_[host];
        (cached.ipv4s_, cached.ipv6s_) = ([.. ipv4], [.. ipv6]);
    }

    private static void DebugInfo(string host, string[] ipv4, string[] ipv6) => LogFile.Log(
        $"HttpDnsEase 解析结果 {host}: ipv4={ipv4.Length} ipv6={ipv6.Length} {string.Join(' ', [.. ipv4, string.Concat(ipv6)])}");

    private static void DoLog(string text) => LogFile.Log($"HttpDnsEase {text}");

    private static void DoWarning(string text) => LogFile.LogWarning($"HttpDnsEase {text}");

    private readonly record struct ResolvedResult(string[] ipv4_, string[] ipv6_);

    private sealed class State
    {
        /// <summary>The first is the one in progress.</summary>
        public readonly Queue<ResolveJob> jobs_ = new();
        public readonly OrderedDictionary<string, ResolvedAddress> resolvedCached_ = [];
        public HttpDnsImpBase? imp_;

        /// <summary>Written on the plug-in's thread.</summary>
        public volatile bool init_;
        public bool isRunning_;
        public bool isEnable_ = true;
        public int timer_;
    }

    private sealed class ResolveJob(string host)
    {
        public readonly string host_ = host;
        public FunResolveAddress? notify_;
    }

    private sealed class ResolvedAddress
    {
        public string[] ipv4s_ = [];
        public string[] ipv6s_ = [];

        /// <summary>In milliseconds; null for a host that is not refreshed.</summary>
        public int? updatePeriod_;
        public int tickTime_;
    }
}
