/*
 * Scores one reading at a time and reports to a listener, which must be set before Begin or
 * StartEval, or they throw. Begin resets the silence limits, SetParameter adjusts them, and
 * StartEval passes them to the ear. Progress, result and error carry the attempt's task id, the
 * first being task-1.
 */
using System.Text.Json;

namespace Lumiro.Device;

/// <summary>Our Android plug-in around ZhiYan's scoring.</summary>
internal sealed class ZhiYanPlugin
{
    private readonly PluginThread thread = new("ZhiYan");
    private readonly DesktopEar ear = new();
    private Patience patience = new();
    private JavaProxy? listener;
    private int tasks;
    /// <summary>
    /// Set on the ear's thread and read by Stop on the caller's, hence volatile.
    /// </summary>
    private volatile bool speechHasBegun;

    private JavaProxy Listener => listener ?? throw new InvalidOperationException("No listener has been set.");

    public void SetListener(JavaProxy value) => listener = value;

    public void Begin(object activity, string secret, string key)
    {
        var host = Listener;
        // Limits set before Begin are lost here, so SetParameter has to follow it.
        patience = new Patience();
        thread.Post(() => host.Invoke("onInitResult", true, ""));
    }

    public void SetParameter(string key, string value) => patience = patience.With(
        key == "param_prefix_vad_check_time" ? value : null, key == "param_suffix_vad_check_time" ? value : null);

    public void StartEval(string text, string parameters)
    {
        var (host, taskId) = (Listener, $"task-{++tasks}");
        // Cancel waits for the old attempt's thread, which could otherwise set the flag again
        // after it is cleared below.
        ear.Cancel();
        speechHasBegun = false;
        ear.Listen(new Listening
        {
            Text = text,
            Patience = patience,
            SpeechBegan = () =>
            {
                // Set before the listener is told, so that a Stop in answer to onBeginOfSpeech
                // finishes the attempt and does not discard it.
                speechHasBegun = true;
                host.Invoke("onBeginOfSpeech");
            },
            Progressed = verdict => host.Invoke("onProgress", JsonSerializer.Serialize(new
            {
                taskId,
                wordInfo = verdict.WordsRead.Select(word => new { refText = word.Text, score = word.Score, type = "word" }),
            })),
            Ended = verdict =>
            {
                host.Invoke("onEndOfSpeech");
                host.Invoke("onResult", JsonSerializer.Serialize(new
                {
                    taskId,
                    overall = verdict.Total,
                    accuracy = verdict.Pronunciation,
                    integrity = verdict.Integrity,
                    fluency = new { overall = verdict.Fluency },
                }));
            },
            Failed = message => host.Invoke("onError", taskId, $"{SpeechError.Code}", message),
        });
    }

    /// <summary>It serves as the cancel too. Then the child has often not begun, and there is nothing to report.</summary>
    public void Stop()
    {
        // Finishing still leads to onResult. Cancelling reports nothing, because StartEval gives
        // the ear no Cancelled callback.
        if (speechHasBegun)
        {
            ear.Finish();
        }
        else
        {
            ear.Cancel();
        }
    }

    public void End() => ear.Cancel();
}
