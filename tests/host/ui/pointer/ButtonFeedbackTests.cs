/*
 * Checks how buttons answer a touch, both in looks and in script calls. CustomButton is pressed,
 * left, entered again and disabled, with its look reduced to one number. UIEventTween is tapped on
 * top of a UIEvent or a Button and must bounce back to its own scale. Its setup mistakes are
 * expected in the error log, not as exceptions.
 */
using Kest.UI;

namespace Lumiro.Host.Tests;

public sealed class ButtonFeedbackTests : WidgetTests
{
    [Theory]
    [InlineData(""" "animateType": "scale" """, 0.95f, 1)]
    [InlineData(""" "graphic": "#." """, 0.5f, 0.5f)]
    [InlineData("", 0.3f, 0.6f)]
    public void A_CustomButton_looks_pressed_and_clicks_only_while_the_finger_is_on_it(string settings, float pressed, float disabled)
    {
        // Time is stopped for the scripts' clock, so the pressed look must come about without
        // scaled time.
        var button = Show<CustomButton>($$"""{ "rect": {}, "Image": {}, "CanvasGroup": {}, "CustomButton": { {{settings}} } }""", """
            widget.onClick = noting("click")
            widget.onClickWithSender = function(sender) note(tostring(sender == widget)) end
            Engine.Time.Scale = 0
            """);
        // Scale, red and alpha are multiplied, so a change in one of them shows whichever way the
        // settings choose to mark the press.
        float Look() =>
            button.Transform.LocalScale.X * button.GetComponent<Image>()!.Color.R * button.GetComponent<CanvasGroup>()!.Alpha;

        // Released away from the button: no click, and the look is normal again.
        stage.Hand.DragSlowly(button, (0, 0));
        Assert.Equal((1, ""), (Look(), Heard()));

        stage.Hand.Press(button);
        stage.Hand.MoveTo((0, 0));
        // Coming back while still held restores the pressed look, and the release then counts as a
        // click.
        stage.Hand.MoveTo(button);
        stage.Run(0.15f);
        Assert.Equal(pressed, Look(), 0.001);
        stage.Hand.Release();
        Assert.Equal("click true", Heard());

        stage.Hand.Press(button);
        // Disabling breaks off the press, so the release after enabling again gives no click.
        button.Enabled = false;
        Assert.Equal(disabled, Look(), 0.001);
        button.Enabled = true;
        stage.Hand.Release();
        Assert.Equal((1, ""), (Look(), Heard()));
    }

    [Theory]
    [InlineData("UIEvent")]
    [InlineData("Button")]
    public void A_click_bounces_the_object_once_and_listeners_hear_its_start_and_end(string source)
    {
        // The unknown key is passed over, and the removed listener must stay silent. The last
        // Setup comes after listening began and has no effect, or the peak would be 18 and not 3.
        var tween = Show<UIEventTween>($$"""{ "rect": { "scale": 2 }, "Image": {}, "{{source}}": {}, "UIEventTween": {} }""", """
            widget:Setup({ maxScale = 1.5, tweenTime = 0.6, other = "ignored" })
            local gone = noting("gone")
            widget:AddTouchListener(note, gone)
            widget:RemoveTouchListener(gone)
            widget:Setup({ maxScale = 9 })
            """);

        // The peak is 2 * 1.5 = 3. The second tap is heard as another 0 but does not restart the
        // bounce, so a single 1 follows. A second round shows that the scale returns to exactly 2
        // and does not build up.
        for (var round = 0; round < 2; round++)
        {
            stage.Hand.Tap(tween);
            stage.Hand.Tap(tween);
            stage.Run(0.15f);
            Assert.Equal(3, tween.Transform.LocalScale.X, 0.03);
            stage.Run(0.5f);
            Assert.Equal(("0 0 1", 2), (Heard(), tween.Transform.LocalScale.X));
        }
    }

    [Fact]
    public void Mistakes_in_setting_up_a_bounce_are_logged()
    {
        // The entry without a key is logged, but minScale beside it is still applied. The table
        // given as a time is the second error. The third comes from listening on an object that
        // has neither a Button nor a UIEvent.
        var tween = Show<UIEventTween>("""{ "rect": {}, "UIEventTween": { "model": "UIButton" } }""", """
            widget:Setup({ "no key", minScale = 0.5 })
            widget:Setup({ tweenTime = {} })
            widget:AddTouchListener(note)
            """);

        Assert.Equal(0.5f, tween.minScale);
        Assert.Collection(
            stage.Logged(ConsoleLevel.Error),
            line => Assert.StartsWith("UIEventTween Setup数据结构错误", line),
            line => Assert.StartsWith("UIEventTween Setup ", line),
            line => Assert.StartsWith("UIEventTween Init Error : RequireComponent UI.Button | UIEvent", line));
    }
}
