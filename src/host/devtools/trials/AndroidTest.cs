using System.Collections.Concurrent;
using System.Globalization;
using Kest.Core;
using Kest.Speech;

namespace Kest.DevTools;

/// <summary>Works the pronunciation evaluator by hand, and lists everything that it reports.</summary>
public sealed class AndroidTest : Component
{
    public InputField key = null!;
    public InputField value = null!;
    public InputField text = null!;
    public Text initLabel = null!;
    public Text startLabel = null!;
    public Text saveLabel = null!;
    public Text fileLabel = null!;
    public Text msgLabel = null!;

    // Volumes and events are reported on the vendor's thread.
    private readonly ConcurrentQueue<string> arrived = new();
    private SpeechEvaluator? speechEvaluator;
    private EEvalResult initFlag;
    private string msg = "";
    private string recordFile = "";
    private bool saveFile = true;

    public void Init()
    {
        if (speechEvaluator is not null)
        {
            return;
        }

        speechEvaluator = new SpeechEvaluator();
        speechEvaluator.OnBeginOfSpeechEvent += () => Append($"OnBeginOfSpeechEvent : {Time.RealTime:0.###}");
        speechEvaluator.OnEndOfSpeechEvent += () => Append($"OnEndOfSpeechEvent : {Time.RealTime:0.###}");
        speechEvaluator.OnVolumeChangedEvent += volume => Append($"OnVolumeChangedEvent : {volume}");
        speechEvaluator.OnEventEvent += (type, first, second) => Append($"OnEventEvent : {type}, {first}, {second}");
        speechEvaluator.OnErrorEvent += (code, message) => Append($"OnErrorEvent : {code}, {message}");
        speechEvaluator.OnResultEvent += (score, raw, _, last) =>
            Append($"{File.Exists(recordFile)}, OnResultEvent : {score}, {raw}, {last}");
        speechEvaluator.Init(EvalType.ET_IFlytek, $"appid={Settings.Get("devtools.iflytekAppId")}", OnInitEvent);
    }

    public void DisposeEvaluator()
    {
        // An evaluator refuses to go while it is listening, and would keep the microphone.
        if (speechEvaluator?.IsIdle() == false)
        {
            speechEvaluator.CancelClear();
            speechEvaluator.Tick();
        }

        speechEvaluator?.Dispose();
        (speechEvaluator, initFlag) = (null, EEvalResult.EER_UnKnow);
        Redraw();
    }

    public void SetParameter() => speechEvaluator?.SetParameter(key.Value, value.Value);

    public void StartEvaluating()
    {
        const string Permission = RuntimePermissions.Microphone;
        msg = "";
        if (RuntimePermissions.IsGranted(Permission))
        {
            Start();
            return;
        }

        RuntimePermissions.Request(Permission, answer =>
        {
            Append(answer switch
            {
                PermissionAnswer.Granted => $"PermissionGranted : {Permission}",
                PermissionAnswer.Denied => $"PermissionDenied : {Permission}",
                _ => $"PermissionDeniedAndDontAskAgain : {Permission}",
            });
            if (answer == PermissionAnswer.Granted)
            {
                MainThread.Post(Start);
            }
        });
    }

    public void StopEvaluating() => speechEvaluator?.StopEvaluating();

    public void Cancel() => speechEvaluator?.Cancel();

    public void ToggleSaving()
    {
        saveFile = !saveFile;
        Redraw();
    }

    protected override void OnCreate()
    {
        text.Value = "Apple";
        Redraw();
    }

    protected override void OnFrame()
    {
        speechEvaluator?.Tick();
        startLabel.Value = speechEvaluator?.IsEvaluating() == true ? "StartEvaluating : True" : "StartEvaluating : False";
        if (!arrived.IsEmpty)
        {
            Redraw();
        }
    }

    protected override void OnDestroy() => DisposeEvaluator();

    private void OnInitEvent(EEvalResult result, string message)
    {
        initFlag = result;
        Append($"OnInitEvent : {result}, {message}");
    }

    private void Start()
    {
        var time = DateTime.Now.ToString("HH-mm-ss", CultureInfo.InvariantCulture);
        recordFile = saveFile ? $"{EngineUtility.GetPersistentPath()}/ifly/{time}.wav" : "";
        Append($"StartEvaluating : {recordFile}");
        try
        {
            (speechEvaluator ?? throw new InvalidOperationException("Press Init first.")).StartEvaluating(text.Value, "");
        }
        catch (Exception error)
        {
            Append($"{error.Message}\n{error.StackTrace}");
        }
    }

    private void Append(string line) => arrived.Enqueue($"{line}\n");

    private void Redraw()
    {
        while (arrived.TryDequeue(out var line))
        {
            msg += line;
        }

        initLabel.Value = $"Init : {initFlag}";
        saveLabel.Value = saveFile ? "Saving" : "Not Saving";
        fileLabel.Value = $"{File.Exists(recordFile)}, {recordFile}";
        msgLabel.Value = $"Msg: {msg}";
    }
}
