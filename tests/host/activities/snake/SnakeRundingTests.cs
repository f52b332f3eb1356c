/*
 * Drives the snake mini-game with simulated fingers and keys, and checks the joystick, steering,
 * food, star and tutorial flags. The constructor shows the layout and runs a script that leaves
 * `snake` as a global beside `widget`, so later scripts act on the same objects as the C# fields.
 * Callbacks made with `noting` or `note` record words, and Heard returns those recorded since it
 * was last read, which lets a test compare behaviour as a string. Heading turns the snake's state
 * into an angle, but has to start it moving to do so.
 */
using Kest.GamePlay;

namespace Lumiro.Host.Tests;

public sealed class SnakeRundingTests : WidgetTests
{
    // The joystick's area is the bottom left 400 pixels square, and a world unit is 72 pixels.
    private const string Game = """
        { "rect": { "stretch": 0 },
          "SnakeRunding": { "snakeControl": "#Snake", "joyTouch": "#Stick", "foodObj": "#Food", "starObj": "#Star", "starParent": "#Sky" },
          "children": [
            { "name": "Snake", "SnakeControl": { "snakeFrist": "#Head" }, "children": [
              { "name": "Head", "active": false, "CircleCollider2D": { "radius": 10 } } ] },
            { "name": "Food", "rect": { "position": [300, 0] }, "active": false, "FoodControl": {}, "CanvasGroup": {},
              "LayoutElement": { "preferredWidth": 200 }, "BoxCollider2D": { "isTrigger": true } },
            { "name": "Stone", "rect": { "position": [300, 0] }, "CircleCollider2D": { "radius": 10 } },
            { "name": "Star", "active": false }, { "name": "Sky" },
            { "name": "Stick", "rect": { "anchor": [0, 0], "pivot": [0, 0], "size": [400, 400] }, "EmptyGraphic": {},
              "JoystickTouch": { "joyControlRect": "#Base", "joyCentreRect": "#Knob", "joyVerifyRect": "#Marker" },
              "EventTrigger": { "calls": [{ "on": "Click", "method": "ClickJoystickArea" }] },
              "children": [
                { "name": "Base", "rect": { "size": [240, 240] }, "EmptyGraphic": {},
                  "EventTrigger": { "calls": [
                    { "on": "Down", "target": "#Stick", "method": "DownJoyControl" },
                    { "on": "Up", "target": "#Stick", "method": "UpJoyControl" },
                    { "on": "BeginDrag", "target": "#Stick", "method": "BeginDragJoyControl" },
                    { "on": "Drag", "target": "#Stick", "method": "DragJoyControl" },
                    { "on": "EndDrag", "target": "#Stick", "method": "EndDragJoyControl" } ] },
                  "children": [{ "name": "Knob" }, { "name": "Marker" }] } ] } ] }
        """;

    private readonly SnakeRunding game;
    private readonly JoystickTouch stick;

    public SnakeRundingTests()
    {
        // The snake is initialised before any touch is enabled, because the touches steer it. The
        // function given to MoveToEdgeCallback notes "steered" when a touch sets a direction, so
        // the tests can tell steering from a knob that merely moves.
        game = ShowThroughCamera<SnakeRunding>(Game, """
            snake = widget.snakeControl
            snake:InitSnake(1, 50, 100, 10, Engine.Vector3.Zero, Engine.Vector3.UnitX, 9000, 9000)
            snake:MoveToEdgeCallback(noting "steered")
            widget:OpenSceenTouch(true)
            """);
        game.InitRunding(Camera.All[0]);
        stick = game.joyTouch!;
    }

    /// <summary>
    /// Rounded to whole pixels, since a diagonal at full reach gives fractions: 72 × 0.707 = 50.9,
    /// which compares as 51.
    /// </summary>
    private Vector2 Knob => Vector2.Round(stick.joyCentreRect!.LocalPosition.XY());

    /// <summary>
    /// Angles run clockwise from straight up: right is 90, down 180, left 270. The reach has a
    /// tolerance: a finger 79 pixels out keeps the knob under it, but at 94 or 141 pixels the knob
    /// is pulled back to 72. So (-100, 100) ends at (-51, 51).
    /// </summary>
    [Theory]
    [InlineData(79, 0, 90, 79, 0)]
    [InlineData(0, -94, 180, 0, -72)]
    [InlineData(-30, 0, 270, -30, 0)]
    [InlineData(-100, 100, 315, -51, 51)]
    public void The_knob_follows_a_finger_within_its_reach(float x, float y, float expectedAngle, float knobX, float knobY)
    {
        lua.Run("widget:JoyTouchClick(noting 'pressed')");

        // The stick's pivot and anchor are its bottom left corner and its size is 400, so the
        // centred base has its middle at (200, 200) on the screen.
        stage.Hand.Press((200 + x, 200 + y));
        Assert.Equal("steered pressed", Heard());
        Assert.Equal(expectedAngle, stick.angle, 0.01f);
        Assert.Equal(new Vector2(knobX, knobY), Knob);
        // Converts the anticlockwise heading to the stick's clockwise angle. A snake going left
        // has heading 180, and 90 - 180 = -90 repeats to 270.
        Assert.Equal(expectedAngle, Maths.Repeat(90 - Heading(), 360), 0.01f);

        stage.Hand.Release();
        Assert.Equal(Vector2.Zero, Knob);
    }

    [Fact]
    public void A_drag_from_the_joystick_steers_from_its_centre_and_a_tap_beside_it_moves_it()
    {
        lua.Run("widget.joyTouch.onEndDragControlCallBack, widget.joyTouch.onClickAreaCallBack = noting 'end', noting 'area'");

        // The end point is 400 pixels straight above the base's centre, which gives 90 degrees.
        // Measured from where the finger went down, the direction would be (-100, 400), about 104
        // degrees, so the next assertions tell the two apart.
        stage.Hand.DragSlowly((300, 200), (200, 600));
        Assert.EndsWith("steered end", Heard());
        Assert.Equal(90, Heading(), 0.01f);

        // The base is 240 wide and covers 80 to 320, so this tap misses it and reaches the
        // surrounding area's Click. The base then moves to the finger: 30 - 200 = -170 and 390 -
        // 200 = 190.
        stage.Hand.Tap((30, 390));
        Assert.Equal("area", Heard());
        Assert.Equal(new Vector2(-170, 190), Vector2.Round(stick.joyControlRect!.AnchoredPosition));
    }

    [Fact]
    public void Keys_move_the_knob_but_not_the_snake()
    {
        stage.Hand.PressKey(Key.A);
        stage.Hand.PressKey(Key.RightArrow);
        stage.Hand.PressKey(Key.W);
        // Letting go of A leaves right and up held, so the knob must show those two alone,
        // shortened to the reach of 72.
        stage.Hand.ReleaseKey(Key.A);
        Assert.Equal(new Vector2(51, 51), Knob);

        stage.Hand.ReleaseKey(Key.RightArrow);
        stage.Hand.ReleaseKey(Key.W);
        Assert.Equal(Vector2.Zero, Knob);
        // Covers the whole sequence of presses and releases, as nothing has read the notes before.
        Assert.Equal("", Heard());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_swipe_steers_once_and_hides_the_joystick_until_it_ends(bool isCancelled)
    {
        var devices = Input.Devices;
        // This finger lies outside the joystick's 400 pixel square, so its downward movement
        // counts as a swipe over the open screen.
        devices.PressFinger(1, new Vector2(800, 600));
        foreach (var y in (float[])[550, 500, 450])
        {
            devices.MoveFinger(1, new Vector2(800, y));
            stage.Run(0.05f);
        }

        Assert.False(stick.SceneObject.IsActive);
        // Three moves in the same direction give a single note: a swipe steers once, not at each
        // move.
        Assert.Equal("steered", Heard());
        Assert.Equal(270, Heading(), 0.01f);

        if (isCancelled)
        {
            devices.CancelFinger(1);
        }
        else
        {
            devices.LiftFinger(1, new Vector2(800, 450));
        }

        // The end of the touch, whether lifted or cancelled, takes effect in a step, so the
        // joystick is checked only after one.
        stage.Step();
        Assert.True(stick.SceneObject.IsActive);

        // With screen touch closed, even a quick move of 100 pixels must steer nothing.
        game.OpenSceenTouch(false);
        stage.Hand.Fling((800, 300), (900, 300));
        Assert.Equal("", Heard());
    }

    [Theory]
    [InlineData(150, 150)]
    [InlineData(5000, 100)] // no room: the best that was found
    public void Food_is_spread_over_the_middle_of_the_area(float range, float expectedGap)
    {
        // A fixed seed makes the random places the same in each run, so a failure can be repeated.
        Rng.Seed(5);
        var places = lua.Run<Vector3[]>("""
            local places = {}
            widget:RandomFoodPos(8, ..., { Engine.Vector3.Zero }, widget.RectTransform, places)
            return places
            """, range)!;

        Assert.Equal(8, places.Length);
        Assert.All(places, place => Assert.True(Math.Abs(place.X) <= 512 && Math.Abs(place.Y) <= 288));
        // The origin was passed as an occupied point, so it joins the comparison. A range of 150
        // can be kept in full; 5000 cannot fit, yet the result must still keep 100 between points.
        Assert.All(places, place => Assert.DoesNotContain(
            places.Append(Vector3.Zero), other => other != place && Vector3.Distance(place, other) < expectedGap));
    }

    [Theory]
    [InlineData("", "4")]
    [InlineData("food:FoodHideAnim()", "")]
    public void Food_reports_the_head_unless_it_is_hiding(string beforeTheBite, string expected)
    {
        // The 4 is what a bite reports through `note`, and only the transform passed here, the
        // snake's head, may cause it. The stone lies on the food from the start to prove that
        // another collider does not.
        lua.Run("""
            food = widget.foodObj:GetComponent(Host.FoodControl)
            food.SceneObject:SetActive(true)
            food:SetFoodParam(4, 0, snake.HeadObj.RectTransform, note)
            food:BeginAlphaAnim(0.2, 0.4, 1, food.SceneObject)
            """);
        stage.Run(1);
        // The collider takes its width of 200 from the preferred width in the layout.
        Assert.Equal(new Vector2(200, 100), game.foodObj!.GetComponent<BoxCollider2D>()!.Size);
        Assert.InRange(game.foodObj.GetComponent<CanvasGroup>()!.Alpha, 0.2f, 0.4f);
        Assert.Equal("", Heard());

        // Moving the head and starting to hide happen in one script, before the next step, so the
        // food is already hiding when the contact is noticed.
        lua.Run($"snake.HeadObj.Transform.Position = food.Transform.Position {beforeTheBite}");
        stage.Run(1);
        Assert.Equal(expected, Heard());
        // An eaten food stays active, whereas a hidden one has been switched off within the
        // second.
        Assert.Equal(expected != "", game.foodObj.IsActive);

        // Destroying the component in the middle of its fading must put the alpha back to 1.
        game.foodObj.GetComponent<FoodControl>()!.DestroyNow();
        stage.Step();
        Assert.Equal(1, game.foodObj.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void A_star_flies_to_its_place_and_is_gone()
    {
        var sky = game.starParent!.Transform;
        lua.Run("widget:StarAnim(Engine.Vector3.Zero, Engine.Vector3(4, 0, 0), 1, noting 'arrived')");

        stage.Run(0.5f);
        // After half the time the star has gone a quarter of the way, as with a squared ease: 4 ×
        // 0.5 × 0.5 = 1. Steady speed would give 2.
        Assert.Equal(1, sky.GetChild(0).Position.X, 0.1f);

        stage.Run(0.6f);
        Assert.Equal(("arrived", 0), (Heard(), sky.ChildCount));
    }

    [Fact]
    public void The_tutorial_keeps_its_flags_in_the_preferences()
    {
        game.WritGuideInfo(3, 1);

        // Flag 2 was not written and reads as 0. The key's exact spelling matters, since flags
        // already stored are found by it.
        Assert.Equal((0, 1, 1), (game.ReadGuideInfo(2), game.ReadGuideInfo(3), Preferences.GetInt("snake_guide_3")));
    }

    /// <summary>Where the snake goes when it moves, in degrees anticlockwise from the right.</summary>
    private float Heading()
    {
        // Direction reaches the head's rotation only once the snake moves, so each call starts it
        // and runs a step.
        game.snakeControl!.BeginMove();
        stage.Step();
        return game.snakeControl.HeadObj!.Transform.LocalEulerAngles.Z;
    }
}
