/*
 * Scores a reading of a given paper and returns the result to the listener as XML. Start clears
 * the parameters, SetParameter collects them, and StartEvaluating reads them once, so later
 * changes reach only the next evaluation. From then on the ear's thread makes the reports.
 */
using System.Xml.Linq;

namespace Lumiro.Device;

/// <summary>The Java bridge to iFlytek's SDK and its scoring.</summary>
internal sealed class IFlytekBridge
{
    /// <summary>
    /// The ear's loudness of 0 to 1 is scaled to this, so 0.5 is reported as 15.
    /// </summary>
    private const int LoudestVolume = 30;
    private const string NoVoice = "28673";

    private readonly DesktopEar ear = new();
    private readonly Dictionary<string, string> parameters = [];

    public void Create(string? initialisation)
    {
    }

    public void Destroy() => ear.Cancel();

    public bool Start()
    {
        parameters.Clear();
        return true;
    }

    public bool SetParameter(string key, string value)
    {
        parameters[key] = value;
        return true;
    }

    public int StartEvaluating(string paper, JavaProxy listener)
    {
        // A missing or unlisted category counts as read_word. The value also names two elements of
        // the result.
        var category = Get("category") is ("read_syllable" or "read_sentence" or "read_chapter") and var other ? other : "read_word";
        var language = Get("language") is null or "en_us" ? "en" : "cn";
        // The paper "[word]\napple\n[notes]\nred" leaves only "apple" to read. Unset or
        // non-positive limits keep the defaults of 5000, 1500 and 60,000 milliseconds. With no
        // Cancelled callback, a cancelled evaluation ends without a report.
        ear.Listen(new Listening
        {
            Text = TextOf(paper),
            Patience = new Patience().With(Get("vad_bos"), Get("vad_eos"), Get("speech_timeout")),
            SpeechBegan = () => listener.Invoke("onBeginOfSpeech"),
            VolumeChanged = loudness => listener.Invoke("onVolumeChanged", (int)(loudness * LoudestVolume)),
            Ended = verdict =>
            {
                listener.Invoke("onEndOfSpeech");
                listener.Invoke("onResult", Document(verdict, category, language), true);
            },
            Failed = message => listener.Invoke("onError", SpeechError.Code, message),
        });
        // Returned as soon as the ear has been started; a later failure arrives through onError.
        return 0;
    }

    public void StopEvaluating() => ear.Finish();

    public void Cancel() => ear.Cancel();

    private string? Get(string parameter) => parameters.GetValueOrDefault(parameter);

    // English stands under a heading in brackets; what follows a further heading is not for reading.
    private static string TextOf(string paper) => paper.StartsWith('[')
        ? string.Join('\n', paper.Split('\n').Skip(1).TakeWhile(line => !line.StartsWith('[')))
        : paper;

    private static string Document(Verdict verdict, string category, string language)
    {
        // Every word of the text is listed, and those not reached score 0. Silence thus gives a
        // full list of zeros, with is_rejected true and the no-voice code in except_info.
        var totals = new XElement(
            category,
            new XAttribute("is_rejected", verdict.IsSilence),
            new XAttribute("except_info", verdict.IsSilence ? NoVoice : "0"),
            new XAttribute("total_score", verdict.Total),
            verdict.Words.Select((word, index) => new XElement(
                "word",
                new XAttribute("content", word.Text),
                new XAttribute("global_index", index),
                new XAttribute("total_score", word.Score))));
        // The category element occurs twice: the outer one holds the language, the one inside
        // rec_paper the scores.
        return new XElement("xml_result", new XElement(category, new XAttribute("lan", language), new XElement("rec_paper", totals)))
            .ToString(SaveOptions.DisableFormatting);
    }
}
