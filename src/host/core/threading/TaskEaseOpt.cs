using System.Text;
using Kest.Startup;

namespace Kest.Core;

/// <summary>Asynchronous building blocks whose work runs on the main thread. Any thread may start them.</summary>
public static class TaskEaseOpt
{
    private const int POLL_MS = 100;

    /// <summary>The most that an API's answer may hold: its JSON is a few kilobytes.</summary>
    internal const long API_ANSWER_LIMIT = 4 << 20;

    /// <summary>Starts the routine in the next frame. Its failure goes to the engine console.</summary>
    public static void DoAsyncAction(Func<Task> action) => MainThread.Post(() => action().Forget());

    /// <summary>
    /// A source that completes by itself with <paramref name="defaultValue"/>, and a warning that names it as
    /// <paramref name="debug"/>, unless its creator has completed it within <paramref name="timeout"/> seconds of frame time.
    /// </summary>
    public static TaskCompletionSource<TResult> GetCompletionSourceTimed<TResult>(float timeout, TResult defaultValue, string debug)
    {
        var callstack = EngineUtility.IsDebug() ? EaseLogger.GetStackTrace() : "";
        var future = new TaskCompletionSource<TResult>();
        if (GameState.liveEventLoop is { } eventLoop)
        {
            var timer = 0;
            timer = eventLoop.PlanSafe(Math.Max(timeout, TimingGeneric.MIN_TICK_PRECISION_F), () =>
            {
                timer = 0;
                OnTimeout();
            });

            // An answer stops the time-out, and so lets go of all that it holds. Its creator answers on the main thread, where
            // the timer may be touched; any other is passed there.
            future.Task.ContinueWith(
                _ =>
                {
                    if (timer <= 0)
                    {
                        return;
                    }

                    if (MainThread.IsCurrent)
                    {
                        eventLoop.Stop(timer);
                    }
                    else
                    {
                        MainThread.Post(() => eventLoop.Stop(timer));
                    }
                },
                CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
        }
        else
        {
            DoAsyncAction(Poll);
        }

        return future;

        async Task Poll()
        {
            for (var count = 0; count < (int)(timeout * 1000) && !future.Task.IsCompleted; count += POLL_MS)
            {
                await MainThread.Delay(POLL_MS / 1000f);
            }

            OnTimeout();
        }

        void OnTimeout()
        {
            if (!future.Task.IsCompleted)
            {
                var warning = FormattableString.Invariant($"TaskRunAsyncTimed 执行超时 {timeout} {debug} {callstack}");
                LogFile.get.LogWarning(warning, false);
                future.TrySetResult(defaultValue);
            }
        }
    }

    /// <summary>
    /// Never fails: a caller tells success by the status 200. The answer is read whole within the client's own time-out and may
    /// hold no more than an API's JSON; one that does not is logged and has the status 0, as if nothing had answered.
    /// </summary>
    /// <param name="hostFix">The Host header, for a URL that names an address; empty to take it from the URL.</param>
    public static async Task<EaseTaskHttpResult> HttpAsyncGet(string url, string? hostFix)
    {
        await MainThread.Switch();
        var (code, body) = (0, "");
        try
        {
            using var client = WebRequest.CreateClient();
            client.DefaultRequestHeaders.Host = string.IsNullOrEmpty(hostFix) ? null : hostFix;
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            var answer = await WebRequest.SendAsync(client, request, API_ANSWER_LIMIT);
            (code, body) = (answer.Status, answer.Status == 200 ? Encoding.UTF8.GetString(answer.Bytes) : "");
        }
        catch (Exception error)
        {
            LogFile.LogException(error);
        }

        return new EaseTaskHttpResult(fine_: true, code, body);
    }
}
