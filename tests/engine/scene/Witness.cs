namespace Lumiro.Engine.Tests;

/// <summary>Notes every call that the engine makes on it, and does whatever a test wants done in one.</summary>
internal sealed class Witness : Component
{
    public List<string> Calls { get; set; } = [];

    public Action<string>? Also { get; set; }

    /// <summary>The calls since this was last asked.</summary>
    public string Take()
    {
        var calls = string.Join(' ', Calls);
        Calls.Clear();
        return calls;
    }

    protected override void OnCreate() => Note("create");

    protected override void OnEnable() => Note("enable");

    protected override void OnStart() => Note("start");

    protected override void OnFixedStep() => Note("fixed");

    protected override void OnFrame() => Note("frame");

    protected override void OnLateFrame() => Note("late");

    protected override void OnResize() => Note("resize");

    protected override void OnPause(bool paused) => Note(paused ? "pause" : "resume");

    protected override void OnDisable() => Note("disable");

    protected override void OnDestroy() => Note("destroy");

    private void Hear(string message) => Note(message);

    private void Note(string call)
    {
        Calls.Add(call);
        Also?.Invoke(call);
    }
}
