/*
 * Sends real mouse and key events to a window on a virtual X display and checks that they reach a
 * scroll view and an input field. Send gives commands to xdotool and runs frames until the state
 * it waits for has come. The steps depend on their order, as each starts from the scroll position,
 * pointer and text that the last one left.
 */
using SDL;

namespace Lumiro.Desktop.Tests;

public sealed class WindowInputTests
{
    [Fact]
    public void Real_clicks_drags_wheel_turns_and_keys_reach_the_controls()
    {
        using var display = new VirtualDisplay(400, 400, hasGl: false);
        // SDL finds the X server through this variable, so it is set before the window opens.
        SDL3.SDL_setenv_unsafe("DISPLAY", display.Name, overwrite: 1);
        using var window = GameWindow.Open("Input", 400, 400);
        using var stage = new Stage(options => options with { Machine = window.Machine, Width = 400, Height = 400 });
        var screen = stage.Show("""
            { "rect": { "stretch": 0 }, "Image": {}, "ScrollView": { "content": "#Content", "elastic": false }, "children": [
              { "name": "Content", "rect": { "size": [400, 4000] } },
              { "name": "Field", "rect": { "size": [400, 100], "position": [0, 150] }, "Image": {},
                "InputField": { "label": "#Label" }, "children": [ { "name": "Label", "rect": { "stretch": 0 }, "Text": {} } ] } ] }
            """);
        var content = screen.GetComponent<ScrollView>()!.Content!;
        var field = screen.GetComponentInChildren<InputField>()!;
        void Send(string commands, Func<bool> until)
        {
            display.Xdotool(commands);
            Wait.Until(until, Frame);
            Frame();
        }

        void Frame()
        {
            window.Poll(stage.Player);
            stage.Step();
        }

        Send("search --name ^Input$ windowmove 0 0 windowfocus mousemove 200 300 click 5", () => content.AnchoredPosition.Y == 120);
        // The display counts y down from the top and touches count it up from the bottom: 399 -
        // 280 = 119.
        Send("mousedown 1 mousemove 200 280", () => Input.Touches is [{ Position: { X: 200, Y: 119 } }]);
        // The wheel left the content at 120, and the 80 pixels from 280 to 200 bring it to 200;
        // the first 20 after the press do not count.
        Send("mousemove 200 200", () => Math.Abs(content.AnchoredPosition.Y - 200) < 0.1f);
        Send("mouseup 1 mousemove 200 50 click 1", () => field.IsEditing);
        Send("type Cats", () => field.Value == "Cats");
        // Cats loses its s, and the Cat that is cut is pasted twice.
        Send("key BackSpace ctrl+a ctrl+x ctrl+v ctrl+v Return", () => !field.IsEditing);
        Assert.Equal("CatCat", field.Value);
        Send("key Escape", () => Input.WasKeyReleased(Key.Escape));
    }
}
