/*
 * Records and scores one reading at a time and tells the listener about it through onEvalMessage,
 * with an event name and a text. Configuration sets the silence limits, a start hands them to the
 * ear together with the callbacks, and stop or cancel ends the attempt early. The callbacks run on
 * the ear's thread, so the result comes after StartEvaluation has set the attempt going, not as
 * its return value.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumiro.Device;

/// <summary>Our Android plug-in around YouDao's scoring. It keeps only the latest recording.</summary>
internal sealed class YouDaoPlugin
{
    /// <summary>
    /// Sent as callbackType, which tells a cancelled attempt, 1, from a scored one, 3, in the same
    /// closing event.
    /// </summary>
    private const int DidCancelRecord = 1;
    private const int DidEvaluate = 3;

    private readonly DesktopEar ear = new();
    private Patience patience = new(BeforeSpeech: 5000, AfterSpeech: 5000);

    public void ConfigEvaluationSDKWithParams(string json)
    {
        var configuration = JsonNode.Parse(json)!;
        // A limit that is missing or not a positive whole number keeps its earlier value: a tail
        // of "2000" alone turns 5000/5000 into 5000/2000.
        patience = patience.With((string?)configuration["youdaoVadHeadSil"], (string?)configuration["youdaoVadTailSil"]);
    }

    public void StartEvaluation(string json, JavaProxy listener)
    {
        var request = JsonNode.Parse(json)!;
        var content = (string?)request["content"] ?? "";
        // Only the last part of the path counts: "a/b/take1" becomes take1.wav in the folder just
        // emptied.
        var audioFilePath = Path.Combine(EmptyFolder(), Path.GetFileName((string?)request["audioPath"]) + ".wav");

        void Send(string name, string message = "") => listener.Invoke("onEvalMessage", name, message);
        void End(object result)
        {
            Send("oralEvaluatingDidStop");
            Send("oralEvaluatingDidEndWithResult", JsonSerializer.Serialize(result));
        }

        // Listen first cancels a running attempt and waits for it, so the old cancel result
        // precedes the new attempt's events. The ear writes the WAV file before it calls Ended, so
        // audioFilePath exists when the result arrives.
        ear.Listen(new Listening
        {
            Text = content,
            Patience = patience,
            File = audioFilePath,
            RecordingBegan = () => Send("oralEvaluatingStartRecord"),
            VolumeChanged = loudness => Send("oralEvaluatingDidUpdateVolume", $"{(int)(100 * loudness)}"),
            Progressed = verdict => Send(
                "oralEvaluatingDidRealTimeEvalateAll", JsonSerializer.Serialize(new { content, wordsList = WordsList(verdict) })),
            Ended = verdict => End(new
            {
                callbackType = DidEvaluate,
                content,
                audioFilePath,
                totalScore = verdict.Total,
                integrity = verdict.Integrity,
                fluency = verdict.Fluency,
                pronunciation = verdict.Pronunciation,
                speed = verdict.WordsPerMinute,
                wordsList = WordsList(verdict),
            }),
            Cancelled = () => End(new { callbackType = DidCancelRecord }),
            Failed = message => Send("oralEvaluatingDidEndError", message),
        });
    }

    public void StopEvaluation() => ear.Finish();

    public void CancelEvaluation() => ear.Cancel();

    /// <summary>
    /// Words not reached are left out, not listed with a score of 0.
    /// </summary>
    private static IEnumerable<object> WordsList(Verdict verdict) =>
        verdict.WordsRead.Select(word => new { word = word.Text, score = word.Score });

    private static string EmptyFolder()
    {
        var folder = Directory.CreateDirectory(Path.Combine(Application.PersistentDataPath, "youdao-recording"));
        Array.ForEach(folder.GetFiles(), file => file.Delete());
        return folder.FullName;
    }

    /// <summary>The constructor of the plug-in, and the statics of its configuration class.</summary>
    internal sealed class Class
    {
        public YouDaoPlugin New(object activity) => new();

        public void ConfigSdkParam(string key, string value)
        {
        }

        public void ConfigYoudDaoSDKParam(string appKey, string appSecret)
        {
        }
    }
}
