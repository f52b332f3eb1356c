using System.Globalization;

namespace Lumiro.Engine;

/// <summary>Shows one option with the control for its kind. What a getter, a setter or an action throws goes to the log.</summary>
internal sealed class OptionRow : Component
{
    private DebugOption? option;
    private Action? read;

    [Serialized]
    public Text Label { get; set; } = null!;

    [Serialized]
    public Button Run { get; set; } = null!;

    [Serialized]
    public Button Switch { get; set; } = null!;

    /// <summary>The part of the switch that shows while it is on.</summary>
    [Serialized]
    public SceneObject SwitchOn { get; set; } = null!;

    [Serialized]
    public InputField Field { get; set; } = null!;

    /// <summary>Raised after the user has set or run something, which may have changed other options too.</summary>
    public event Action? Used;

    public void Show(DebugOption shown)
    {
        option = shown;
        Name = Label.Value = shown.Name;
        switch (shown)
        {
            case DebugAction action:
                Offer(Run, enabled: true).Clicked.AddListener(() => Use(action.Run));
                break;
            case DebugProperty<bool> flag:
                read = () => SwitchOn.SetActive(flag.Getter());
                Offer(Switch, flag.Setter is not null).Clicked.AddListener(() => Use(() => flag.Setter!(!SwitchOn.IsActive)));
                break;
            case DebugProperty<double> number:
                OfferField(number, value => value.ToString(CultureInfo.InvariantCulture), typed => ParseNumber(typed));
                break;
            case DebugProperty<string> text:
                OfferField(text, value => value, typed => typed);
                break;
            default:
                throw new NotSupportedException($"The debug console cannot show a {shown.GetType().Name}.");
        }

        shown.Changed += Reread;
        Reread();
    }

    public void Reread()
    {
        if (read is not null && IsActiveAndEnabled && !Field.IsEditing)
        {
            EngineConsole.Guard(read);
        }
    }

    protected override void OnEnable() => Reread();

    protected override void OnDestroy() => option?.Changed -= Reread;

    private static double? ParseNumber(string typed) =>
        double.TryParse(typed, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && double.IsFinite(number)
            ? number
            : null;

    private static T Offer<T>(T control, bool enabled)
        where T : Control
    {
        control.Interactable = enabled;
        control.SceneObject.SetActive(true);
        return control;
    }

    /// <param name="parse">Gives null for a text that is no value, and the field goes back to what it showed.</param>
    private void OfferField<T>(DebugProperty<T> property, Func<T, string> format, Func<string, object?> parse)
    {
        var before = "";
        read = () =>
        {
            Field.Value = format(property.Getter());
            before = Field.Value;
        };
        Offer(Field, property.Setter is not null).EditEnded.AddListener(typed => Use(() =>
        {
            if (typed != before && parse(typed) is T value)
            {
                property.Setter!(value);
            }
        }));
    }

    private void Use(Action change)
    {
        EngineConsole.Guard(change);
        Used?.Invoke();
    }
}
