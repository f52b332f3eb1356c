namespace Lumiro.Engine;

/// <summary>
/// The debug console, which F1 or a <see cref="CornerKnock"/> opens over everything else. Until then it is only a list of
/// options: the panel's template is not even read. Main thread only.
/// </summary>
public sealed class DebugOverlay
{
    private const string PanelTemplate = "Prefabs/Debug/Console";

    private readonly List<DebugOption> options = [];
    private readonly CornerKnock knock = new();
    private DebugPanel? panel;
    private bool optionsChanged;

    private DebugOverlay()
    {
    }

    /// <summary>Null in a player that has not had <see cref="Init"/>.</summary>
    public static DebugOverlay? Current => Player.Current.FindService<DebugOverlay>();

    public bool IsShown => panel is { IsActiveAndEnabled: true };

    public static DebugOverlay Init()
    {
        // The devices take their turn in a frame in the order of asking, and have to come first.
        _ = Input.Devices;
        var overlay = Player.Current.Provide(new DebugOverlay());
        Player.Current.On(FramePhase.Input, overlay.Step);
        return overlay;
    }

    public void AddOptionContainer(IOptionContainer container)
    {
        foreach (var option in container.Options)
        {
            AddOption(option);
        }

        if (container.IsDynamic)
        {
            container.OptionAdded += AddOption;
            container.OptionRemoved += option => optionsChanged |= options.Remove(option);
        }
    }

    public void AddOption(DebugOption option)
    {
        options.Add(option);
        optionsChanged = true;
    }

    public void HidePanel()
    {
        if (IsShown)
        {
            panel!.SceneObject.SetActive(false);
        }
    }

    private void ShowPanel()
    {
        if (panel is not { IsAlive: true })
        {
            var template = Resources.Load<SceneObject>(PanelTemplate)
                ?? throw new ContentException($"There is no \"{PanelTemplate}\".");
            panel = template.Instantiate().RequireComponent<DebugPanel>();
            panel.SceneObject.SurvivesSceneLoads = optionsChanged = true;
        }

        panel.SceneObject.SetActive(true);
    }

    private void Step()
    {
        var wanted = knock.Step() | Input.WasKeyPressed(Key.F1);
        if (wanted && IsShown)
        {
            HidePanel();
        }
        else if (wanted)
        {
            ShowPanel();
        }

        if (optionsChanged && IsShown)
        {
            optionsChanged = false;
            panel!.Show(options);
        }
    }
}
