using Kest.Core;
using Kest.Networking;
using Kest.Startup;

namespace Kest.Platform;

public static partial class AnalyticsManager
{
    /// <summary>
    /// Posts the queue, one signed request at a time, until it is cancelled. It never logs a warning or an error: those may
    /// be forwarded as events, and a service that is down would then feed the queue for ever.
    /// </summary>
    private sealed class Sender(State state, CancellationToken token)
    {
        private const int WAIT_MS = 100;
        private const int PAUSE_MS = 50;

        private readonly HttpsService _httpsService = new();
        private readonly string _appId = EnvironmentSetting("analytics.appId");
        private readonly string _secret = EnvironmentSetting("analytics.secret");

        public async Task SendEventQueue()
        {
            var host = GetHost();
            var name = "";
            var url = await HttpDnsEase.FixURL(GetURL(host), ref name);
            _httpsService.SetHost(host);
            while (!token.IsCancellationRequested)
            {
                while (state._eventQueue.TryDequeue(out var next))
                {
                    await WaitNetworkingRunning();
                    await SendEvent(url, next);
                }

                // The delay lets the script that logs the next event finish setting the properties that go with it.
                await AnalyticsHelper.Quietly((state._whenQueued = new TaskCompletionSource()).Task.WaitAsync(token));
                await AnalyticsHelper.Delay(WAIT_MS, token);
            }
        }

        private static string EnvironmentSetting(string key) => Settings.Get(key + (Launch.IsWorkEnvDev() ? ".dev" : ".prod"));

        private static string GetHost() => Settings.Get("platform.host");

        private static string GetURL(string host) => $"https://{host}/platform/eventlog/v1/event/add";

        private static async Task WaitNetworkingRunning()
        {
            while (!EngineUtility.IsInternetReachable())
            {
                await AnalyticsHelper.Delay(WAIT_MS, CancellationToken.None);
            }
        }

        private async Task SendEvent(string url, EventQueueData record)
        {
            var body = ComposeBody(record);
            var headers = new Dictionary<string, string>
            {
                ["sign"] = AnalyticsHelper.HMACSHA256Conent(body, _secret),
                ["appID"] = _appId,
            };

            // A post that fails is dropped.
            await AnalyticsHelper.Quietly(Task.Run(() => _httpsService.PostAsync(url, headers, body, token), token));
            await AnalyticsHelper.Delay(PAUSE_MS, token);
            LogFile.get.Log($"SendEvent: {record.EventName} {body}", false);
        }

        private string ComposeBody(EventQueueData record)
        {
            var map = new OrderedDictionary<string, object?> { ["event_name"] = record.EventName };
            foreach (var (key, value) in record.EventData ?? [])
            {
                if (key is not ("event_name" or "default" or "super" or "user"))
                {
                    map[key] = value;
                }
            }

            AddExtraData(map);
            return AnalyticsHelper.ToJSONString(map);
        }

        private void AddExtraData(OrderedDictionary<string, object?> map)
        {
            map["default"] = AnalyticsHelper.ToJSONSObject(state._eventLogBasic);
            map["super"] = AnalyticsHelper.ToJSONSObject(state._eventLogSuper);
            map["user"] = AnalyticsHelper.ToJSONSObject(state._eventLogUser);
        }
    }
}
