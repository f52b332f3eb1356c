/*
 * Speaks one text through a DesktopVoice and reports it as named events and one JSON result.
 * SpeakTextAsync gives the voice its callbacks and returns the run's task; the finished, stopped
 * or failed callback raises the last event and completes that task.
 */
namespace Lumiro.Device;

/// <summary>Microsoft's text-to-speech, for one text.</summary>
internal sealed class MicrosoftSynthesizer(string configuration, JavaProxy listener) : MicrosoftRun(configuration, listener)
{
    private readonly DesktopVoice voice = new();

    /// <summary>
    /// An instance serves one text: Conclude completes the task with SetResult, which throws if a
    /// second text concludes.
    /// </summary>
    public Task<string> SpeakTextAsync(string text)
    {
        voice.Say(new Utterance(text)
        {
            File = (string?)Configuration["OutputFile"],
            Chinese = (string?)Configuration["SpeechSynthesisLanguage"] == "zh-CN",
            Began = () => Raise("SynthesisStarted"),
            Finished = () => Conclude(new { Reason = "SynthesizingAudioCompleted" }, "SynthesisCompleted"),
            Stopped = () => Conclude(Cancellation, "SynthesisCanceled"),
            Failed = details => Conclude(Failure(details), "SynthesisCanceled"),
        });
        return End;
    }

    public void StopSpeakingAsync() => voice.Stop();

    public void Close() => voice.Stop();

    internal sealed class Class
    {
        public MicrosoftSynthesizer New(string configuration, JavaProxy listener) => new(configuration, listener);
    }
}
