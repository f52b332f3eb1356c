namespace Lumiro.Device;

/// <summary>Our Android plug-in around Tencent's services: it saves what the controller speaks, and it recognises.</summary>
internal sealed class TencentPlugin(TencentController controller)
{
    private const float LoudestDecibels = 90;

    // Listeners are told which request an event is about. There is only ever one, and they do not look at it.
    private static readonly object Request = new();

    private readonly DesktopEar ear = new();
    private (JavaProxy Results, JavaProxy States)? listeners;

    public void Init(object activity, string mode, JavaProxy listener) => controller.Listener = listener;

    public void SetSavePath(string path) => controller.SavePath = path;

    public void OnInit(string appId, string secretId, string secretKey, object activity, JavaProxy results, JavaProxy states) =>
        listeners = (results, states);

    /// <param name="filePath">The WAV file that keeps the recording; empty for none.</param>
    public void OnStartRecord(string filePath, bool withZh)
    {
        var (results, states) = listeners ?? throw new InvalidOperationException("The plug-in has not been initialised.");
        void End(string text)
        {
            results.Invoke("onSuccess", Request, text);
            states.Invoke("onStopRecord", Request);
        }

        ear.Listen(new Listening
        {
            Text = Verdict.MadeUpText(withZh),
            File = filePath,
            RecordingBegan = () => states.Invoke("onStartRecord", Request),
            VolumeChanged = loudness => states.Invoke("onVoiceDb", loudness * LoudestDecibels),
            Progressed = verdict => results.Invoke("onSliceSuccess", Request, new Slice(verdict.TextRead), 0),
            Ended = verdict => End(verdict.TextRead),
            Cancelled = () => End(""),
            Failed = message => results.Invoke("onFailure", Request, new SpeechError(message), null, message),
        });
    }

    public void OnStopRecord() => ear.Finish();

    public void OnCancel() => ear.Cancel();

    public void OnDispose() => ear.Cancel();

    internal sealed class Class(TencentController controller)
    {
        public TencentPlugin New() => new(controller);
    }

    private sealed record Slice(string Text);
}
