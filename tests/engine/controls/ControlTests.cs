/*
 * Tests buttons and sliders through a simulated hand that presses, moves and releases on a stage.
 * The results are read back as pixels, as the positions of parts and as the events that listeners
 * hear.
 */
namespace Lumiro.Engine.Tests;

public sealed class ControlTests : IDisposable
{
    private readonly Stage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_button_is_dark_only_while_the_finger_that_pressed_it_is_on_it()
    {
        var button = stage.Show("""{ "rect": {}, "Image": { "color": "#C80000" }, "Button": {} }""").GetComponent<Button>()!;
        var clicks = 0;
        button.Clicked.AddListener(() => clicks++);

        stage.Hand.Press(button);
        // The image's red is 0xC8 = 200, and a pressed button is drawn at 0.8 of it: 160.
        Assert.Equal(160, stage.PixelOn(button.RectTransform).R);
        stage.Hand.MoveTo((0, 0));
        Assert.Equal(200, stage.PixelOn(button.RectTransform).R);
        // Coming back before the release still makes the press count as one click.
        stage.Hand.MoveTo(button);
        stage.Hand.Release();

        Assert.Equal(200, stage.PixelOn(button.RectTransform).R);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The button can be switched off by its own flag, by disabling the component or by a group on
    /// the same object.
    /// </summary>
    [Theory]
    [InlineData(""" "Button": { "interactable": false } """)]
    [InlineData(""" "Button": { "enabled": false } """)]
    [InlineData(""" "Button": {}, "CanvasGroup": { "interactable": false } """)]
    public void A_button_that_is_switched_off_reports_nothing(string components)
    {
        var button = stage.Show($$"""{ "rect": {}, "Image": {}, {{components}} }""").GetComponent<Button>()!;
        button.Clicked.AddListener(() => Assert.Fail("It was clicked."));

        stage.Hand.Tap(button);
    }

    /// <summary>
    /// A press at 0.31 means 13.1 from the left and 16.9 from the right, rounded to 13 and 17. The
    /// handle lands at -50 both ways: -125 + 3 * 25 and 125 - 7 * 25.
    /// </summary>
    [Theory]
    [InlineData("LeftToRight", 13, -50)]
    [InlineData("RightToLeft", 17, -50)]
    public void A_slider_jumps_to_a_press_and_follows_a_drag_to_its_end(string direction, float value, float handleX)
    {
        var slider = stage.Show($$"""
            { "rect": { "size": [250, 40] }, "Image": {},
              "Slider": { "direction": "{{direction}}", "minValue": 10, "maxValue": 20, "wholeNumbers": true, "value": 15,
                          "fill": "#Fill", "handle": "#Handle" },
              "children": [ { "name": "Fill", "rect": { "stretch": 0 } }, { "name": "Handle", "rect": { "size": [20, 0] } } ] }
            """).GetComponent<Slider>()!;
        var values = new List<float>();
        slider.ValueChanged.AddListener(values.Add);

        stage.Hand.Press(Spot.On(slider, x: 0.31f));
        Assert.Equal(handleX, slider.Handle!.LocalPosition.X, 0.01);
        // Ten steps over 250 units make 25 units a step, counted from the minimum of 10.
        Assert.Equal((value - 10) * 25, slider.Fill!.Size.X, 0.01);
        stage.Hand.MoveTo((1200, 0));

        // The drag ends beyond the right edge, so the value stops at the end there: 20, or 10 when
        // reversed. Two entries also show that an unchanged value isn't reported again.
        Assert.Equal([value, direction == "LeftToRight" ? 20 : 10], values);
    }
}
