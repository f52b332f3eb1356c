/*
 * Ties a LineEditor, which holds the text, caret and selection, to a label that shows them.
 * Keyboard focus is one shared slot, so a field that begins editing first ends the edit of the
 * field before it. Presses and drags place the caret, OnFrame feeds keystrokes to the editor, and
 * ShowMarker then redraws the caret and slides the label. Changes to the text go through Publish,
 * which compares it with the text from before.
 */
namespace Lumiro.Engine;

/// <summary>
/// A line of text to type into. Editing begins with a press on it and ends with Enter or a press elsewhere. A text that is
/// wider than the label slides sideways, so the label belongs under a mask.
/// </summary>
public sealed class InputField : Control, IDragHandler
{
    private const float BlinkSeconds = 0.5f;
    private const float CaretWidthPerFontSize = 0.06f;
    private const float SelectionAlpha = 0.3f;

    private readonly LineEditor editor = new();
    private Image? marker;
    /// <summary>
    /// The offset already added to the label's position; Slide moves the label only by the
    /// difference from it.
    /// </summary>
    private float slide;
    private double lastActivity;
    /// <summary>
    /// Lets OnFrame tell the press that began the edit from a press elsewhere.
    /// </summary>
    private int pressedInFrame = -1;

    [Serialized]
    public Text? Label { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    [Serialized]
    public Graphic? Placeholder { get; set; }

    /// <summary>The most characters that the field takes; 0 for any number.</summary>
    [Serialized]
    public int CharacterLimit
    {
        get => editor.Limit;
        set => editor.Limit = value;
    }

    [Serialized]
    public string Value
    {
        get => editor.Text;
        set
        {
            var before = editor.Text;
            // Inserting over a full selection applies the limit and drops control characters: with
            // a limit of 3, "abcdef" becomes "abc".
            editor.SelectAll();
            editor.Insert(value ?? "");
            Publish(before);
        }
    }

    public bool IsEditing => Input.Devices.Focus == this;

    /// <summary>Raised at every change, typed or set.</summary>
    public EventList<string> ValueChanged { get; } = new();

    public EventList<string> EditEnded { get; } = new();

    public void BeginEditing()
    {
        if (IsActiveAndEnabled && !IsEditing)
        {
            Input.Devices.Focus?.EndEditing();
            Input.Devices.Focus = this;
        }

        (lastActivity, pressedInFrame) = (Time.UnscaledNow, Time.FrameCount);
    }

    public void EndEditing()
    {
        if (IsEditing)
        {
            // Focus is given up before the event, so listeners already find IsEditing false.
            Input.Devices.Focus = null;
            marker?.SceneObject.Destroy();
            marker = null;
            Slide(to: 0);
            EditEnded.Invoke(Value);
        }
    }

    void IDragHandler.OnDrag(PointerEvent pointer)
    {
        if (Accepts(pointer))
        {
            editor.MoveCaret(PlaceAt(pointer), select: true);
        }
    }

    protected override void OnPress(PointerEvent pointer)
    {
        BeginEditing();
        editor.MoveCaret(PlaceAt(pointer), select: false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Label?.Wrap = false;
        ShowText();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        EndEditing();
    }

    protected override void OnFrame()
    {
        if (!Interactable || (Input.WasButtonPressed() && pressedInFrame != Time.FrameCount))
        {
            EndEditing();
        }

        foreach (var stroke in Input.Devices.Keystrokes)
        {
            // Checked for each stroke, because Enter ends the edit and leaves the rest of the
            // frame's strokes unused.
            if (IsEditing)
            {
                Take(stroke);
            }
        }

        if (IsEditing && Label is { IsAlive: true })
        {
            ShowMarker(Label);
        }
    }

    private static float EdgeAt(Text label, int place) => label.GetCharacterRect(Math.Min(place, label.CharacterCount)).X;

    private void Take(Keystroke stroke)
    {
        var before = editor.Text;
        lastActivity = Time.UnscaledNow;
        if (stroke.Key == Key.Enter)
        {
            EndEditing();
            return;
        }

        if (stroke.Text is { } typed)
        {
            editor.Insert(typed);
        }
        else
        {
            editor.Press(stroke.Key, stroke.Modifiers);
        }

        Publish(before);
    }

    private void Publish(string before)
    {
        if (editor.Text != before)
        {
            ShowText();
            ValueChanged.Invoke(Value);
        }
    }

    private void ShowText()
    {
        Label?.Value = Value;
        Placeholder?.Enabled = Value.Length == 0;
    }

    /// <summary>
    /// Picks the character edge nearest the pointer: with edges at 0, 10 and 20, an x of 13 gives
    /// place 1. With no label, or one seen edge on, MoveCaret clamps int.MaxValue to the end of the
    /// text.
    /// </summary>
    private int PlaceAt(PointerEvent pointer) =>
        Label is { } label && ScreenPoints.ToLocal(label.Transform, pointer.Position, pointer.PressCamera, out var point)
            ? Enumerable.Range(0, label.CharacterCount + 1).MinBy(place => Math.Abs(EdgeAt(label, place) - point.X))
            : int.MaxValue;

    /// <summary>One rectangle serves as the blinking caret and as the selection.</summary>
    private void ShowMarker(Text label)
    {
        marker ??= SceneObject.WithRect("Caret", label.Transform).AddComponent<Image>();
        var (start, end) = editor.Selection;
        var line = label.GetCharacterRect(0);
        var caretWidth = label.FontSize * CaretWidthPerFontSize;
        // Lit for the first half of each second since the last activity, so the caret stays
        // visible during typing.
        var isLit = (Time.UnscaledNow - lastActivity) % (2 * BlinkSeconds) < BlinkSeconds;
        marker.RaycastTarget = false;
        marker.Color = label.Color with { A = start < end ? SelectionAlpha : isLit ? 1 : 0 };
        marker.RectTransform.Pivot = Vector2.Zero;
        marker.RectTransform.Size = new(Math.Max(caretWidth, EdgeAt(label, end) - EdgeAt(label, start)), line.Height);
        marker.Transform.LocalPosition = new(EdgeAt(label, start), line.Y, 0);

        var (room, caret) = (label.RectTransform.Rect, EdgeAt(label, editor.Caret));
        // The furthest left that the label may slide without a gap after the text. With a room
        // from 0 to 100, a caret 1 wide and text ending at 150, it is -51. The clamp below then
        // puts the caret in view: at 20 it needs at least -20, so -51 becomes -20.
        var furthest = Math.Min(0, room.XMax - caretWidth - EdgeAt(label, label.CharacterCount));
        Slide(to: Maths.Clamp(Math.Max(slide, furthest), room.X - caret, room.XMax - caretWidth - caret));
    }

    private void Slide(float to)
    {
        Label?.RectTransform.AnchoredPosition += new Vector2(to - slide, 0);
        slide = to;
    }
}
