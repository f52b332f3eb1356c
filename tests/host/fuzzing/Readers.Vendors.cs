/*
 * Builds the fuzz readers for the result texts of four speech vendors. Three give the text
 * straight to a parser or to a new evaluator, while the Microsoft one sends it through a scripted
 * Java listener, as an event. They all go through OfText, with the exception types that the
 * vendor's parser may refuse bad text with.
 */
using System.Text.Json;
using System.Xml;
using Kest.Speech;

namespace Lumiro.Testing;

internal static partial class Readers
{
    /// <summary>
    /// Two seeds, because a flat result and a nested document with words are both accepted shapes.
    /// The parsed result is dropped, as only exceptions matter here.
    /// </summary>
    private static Reader IFlytek() => OfText(
        [
            """<FinalResult><ret value="0"/><total_score value="4.5"/></FinalResult>""",
            """
            <?xml version="1.0"?><xml_result><read_word lan="en"><rec_paper>
              <read_word is_rejected="false" except_info="0" total_score="4.2"><word content="cat" global_index="0" total_score="4"/></read_word>
            </rec_paper></read_word></xml_result>
            """,
        ],
        xml => IFlyResulParser.Parse(xml),
        typeof(XmlException), typeof(FormatException), typeof(OverflowException));

    private static Reader YouDao() => OfText(
        ["""{ "type": 0, "totalScore": 88, "error": "", "audioFilePath": "a.wav", "speed": 120, "wordsList": [{ "word": "a", "score": 9 }] }"""],
        json =>
        {
            // A new evaluator for each input keeps results from carrying over. The same text goes
            // in as progress and then as the end result, which is not reached if the progress call
            // throws.
            var vendor = new YouDaoEvaluator(new SpeechEvaluator());
            vendor.OnProgress(json);
            vendor.WhenReceiveEndResult(json);
        },
        typeof(JsonException));

    private static Reader ZhiYan() => OfText(
        ["""{ "overall": 80, "accuracy": 70, "fluency": { "overall": 60 }, "wordInfo": [{ "refText": "a", "score": 9.5 }] }"""],
        json =>
        {
            var vendor = new EvalZhiYan(new SpeechEvaluator());
            vendor.OnProgress(json);
            vendor.OnResult(json);
        },
        typeof(JsonException));

    /// <summary>
    /// The order matters: the Java class is scripted first, so that creating the recognizer records
    /// the listener as an argument of New. That listener is then shared by the inputs.
    /// </summary>
    private static Reader Microsoft()
    {
        var sdk = new ScriptedPlugin().AsJavaClass("com.microsoft.cognitiveservices.speech.SpeechRecognizer");
        SdkPlatformOptStub.SetupMicrosoft("key|region");
        // Trim makes a null text or null error details throw, and NullReferenceException is not
        // among the refusals.
        SpeechRun.Recognizer(SpeechConfig.FromSubscription(), (name, result) => _ = result.Text.Trim() + result.ErrorDetails.Trim());
        var listener = sdk.ArgsOf("New").OfType<JavaProxy>().Single();
        return OfText(
            ["""{ "Reason": "Canceled", "Text": "cat", "CancellationReason": "Error", "ErrorNumber": 1, "ErrorDetails": "wrong key" }"""],
            json => listener.Invoke("onEvent", "Canceled", json),
            typeof(JsonException));
    }
}
