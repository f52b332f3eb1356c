/*
 * Plays gestures with the stage's hand, or with raw device calls, and checks which objects hear
 * which pointer events and in what order. Listen hangs an EventTrigger on a named object and
 * writes "name kind" into the shared list heard, which each test compares with the expected
 * sequence. The page has to be shown before Listen is called, since Listen finds its object by
 * name.
 */
using static Lumiro.Engine.PointerEventKind;

namespace Lumiro.Engine.Tests;

public sealed class EventSystemTests
{
    /// <summary>
    /// Front has no graphic of its own and is reached through its child Icon. It comes after Back
    /// and so lies over it.
    /// </summary>
    private const string Panel = """
        { "name": "Panel", "rect": { "size": [600, 400] }, "Image": {}, "children": [
          { "name": "Back", "Image": {} },
          { "name": "Front", "rect": { "position": [20, 0] }, "children": [ { "name": "Icon", "Image": {} } ] } ] }
        """;

    /// <summary>
    /// Starts empty for each case, because xUnit builds a new instance of the class every time.
    /// </summary>
    private readonly List<string> heard = [];

    [Fact]
    public void A_tap_goes_to_the_nearest_handler_above_the_frontmost_graphic()
    {
        using var stage = new Stage();
        stage.Show(Panel);
        Listen("Panel", Enter, Exit, Down, Click);
        Listen("Back", Down, Click);
        Listen("Front", Enter, Exit, Down, Up, Click);

        stage.Hand.MoveTo("Icon");
        // Without a finger down there is no hovering here, so moving alone must stay silent.
        Assert.Empty(heard);
        stage.Hand.Tap("Icon");

        // Enter and Exit go to Front and to Panel above it, but Down and Click stop at Front, the
        // first listener above Icon, although Panel listens too. Back hears nothing, being a
        // sibling and not a parent.
        Assert.Equal(["Front Enter", "Panel Enter", "Front Down", "Front Up", "Front Click", "Front Exit", "Panel Exit"], heard);
    }

    [Fact]
    public void A_press_that_is_released_elsewhere_or_cancelled_ends_without_a_click()
    {
        using var stage = new Stage();
        stage.Show(Panel);
        Listen("Panel", Click);
        Listen("Front", Up, Click);

        // The release happens outside Icon but still on Panel. Up goes to Front, where the press
        // began, and neither of them gets a click.
        stage.Hand.DragSlowly("Icon", (Spot)"Icon" + (200, 0));
        // Press and cancel arrive before any frame has run; the frames below deal them out and
        // give the second Up.
        Input.Devices.PressFinger(1, ((Spot)"Icon").Point);
        Input.Devices.CancelFinger(1);
        stage.Run(0.1f);

        Assert.Equal(["Front Up", "Front Up"], heard);
    }

    /// <summary>
    /// The threshold lies between 9 and 11. Once it is passed, Front gets its Up as the drag
    /// begins, not at the release, and its click is lost.
    /// </summary>
    [Theory]
    [InlineData(9, "Front Down, Panel PotentialDrag, Front Up, Front Click")]
    [InlineData(11, "Front Down, Panel PotentialDrag, Panel BeginDrag, Front Up, Panel Drag, Panel EndDrag")]
    public void Past_the_threshold_a_drag_takes_the_press_away(float distance, string expected)
    {
        using var stage = new Stage();
        stage.Show(Panel);
        Listen("Panel", PotentialDrag, BeginDrag, Drag, EndDrag);
        Listen("Front", Down, Up, Click);

        stage.Hand.Press("Icon");
        stage.Hand.MoveTo((Spot)"Icon" + (distance, 0));
        // Resting adds no events: just one Drag is expected for the single move.
        stage.Hand.Hold(frames: 3);
        stage.Hand.Release();

        Assert.Equal(expected, string.Join(", ", heard));
    }

    [Fact]
    public void In_the_editor_the_mouse_hovers_and_its_other_buttons_are_pointers_of_their_own()
    {
        using var stage = new Stage(options => options with { Platform = Platform.WindowsEditor });
        stage.Show(Panel);
        Listen("Front", Enter, Exit, Move);
        // Front does not listen to Click, so the secondary click climbs to Panel, which notes the
        // button and its pointer id. That tap brings no second Enter, because the mouse is already
        // hovering.
        Listen("Panel", Scroll).AddListener(Click, pointer => heard.Add($"{pointer.Button} {pointer.PointerId}"));

        stage.Hand.MoveTo("Icon");
        stage.Hand.Tap("Icon", PointerButton.Secondary);
        stage.Hand.TurnWheel("Icon", 1);
        stage.Hand.MoveTo((5, 5));

        Assert.Equal(["Front Enter", "Front Move", "Secondary -2", "Panel Scroll", "Front Exit"], heard);
    }

    [Fact]
    public void A_handler_that_throws_or_destroys_its_object_does_not_spoil_the_next_tap()
    {
        using var stage = new Stage { ExpectsExceptions = true };
        stage.Show(Panel);
        Listen("Back", Click);
        var front = Listen("Front", Up, Click, Drag);
        front.AddListener(Down, _ =>
        {
            front.SceneObject.DestroyNow();
            throw new InvalidOperationException("broken lesson");
        });

        // Aimed at Back but caught by Front, which lies over it there. Front destroys itself while
        // it handles the press and hears nothing more, so the next tap finds Back uncovered.
        stage.Hand.Fling("Back", (0, 0));
        stage.Hand.Tap("Back");

        Assert.Equal(["Back Click"], heard);
        Assert.Contains("broken lesson", Assert.Single(stage.Logged(ConsoleLevel.Exception)));
    }

    [Fact]
    public void A_template_binds_events_to_methods_and_a_copy_calls_its_own_components()
    {
        using var stage = Stage.WithComponentsOf<PointerLog>();
        stage.ExpectsExceptions = true;
        // The target "#" leads to Card, which holds the PointerLog. Pressed takes the event and
        // Clicked takes nothing, and both can be bound. The misspelt name costs one logged
        // exception and does not stop the click that follows.
        var card = stage.Show("""
            { "name": "Card", "rect": {}, "PointerLog": {}, "children": [ { "name": "Face", "Image": {}, "EventTrigger": { "calls": [
              { "on": "Down", "target": "#", "method": "Pressed" },
              { "on": "Click", "target": "#", "method": "Clicked" },
              { "on": "Up", "method": "Misspelt" } ] } } ] }
            """);

        stage.Hand.Tap(card);

        Assert.Equal("pressed at 640, clicked", card.GetComponent<PointerLog>()!.Text);
        Assert.Contains("Card/Face' calls Misspelt", Assert.Single(stage.Logged(ConsoleLevel.Exception)));
    }

    /// <summary>
    /// A listener counts only for the kinds given here; other events look further up the tree. The
    /// trigger is returned so that a test can add listeners that do more than write.
    /// </summary>
    private EventTrigger Listen(string name, params PointerEventKind[] kinds)
    {
        var trigger = SceneObject.Find(name)!.AddComponent<EventTrigger>();
        Array.ForEach(kinds, kind => trigger.AddListener(kind, _ => heard.Add($"{name} {kind}")));
        return trigger;
    }

    /// <summary>
    /// Both methods append to one text, so their order shows as well as their number.
    /// </summary>
    public sealed class PointerLog : Component
    {
        public string Text { get; private set; } = "";

        public void Pressed(PointerEvent pointer) => Text += $"pressed at {pointer.Position.X}";

        public void Clicked() => Text += ", clicked";
    }
}
