/*
 * Taps, presses and drags widgets through the stage's hand, or moves a collider, and compares what
 * their script callbacks noted. Each test shows a widget with a Lua script whose callbacks make
 * notes, acts, and then reads the notes through Heard. Reading also empties them, so a later check
 * sees only what came after the last one. Notes are separated by spaces and the values within one
 * by colons.
 */
using Kest.UI;

namespace Lumiro.Host.Tests;

public sealed class RelayTests : WidgetTests
{
    [Fact]
    public void A_UIEvent_reports_a_click_only_for_a_press_without_a_drag()
    {
        // Eight callbacks only note their names, while the other two show their arguments: the
        // sender must be the widget itself, and a 15 pixel drag is noted as Drag:15.0.
        Spot area = Show<UIEvent>("""{ "rect": {}, "EmptyGraphic": {}, "UIEvent": {} }""", """
            for name in ("PointerEnter PointerDown BeginDrag PointerMove EndDrag PointerUp Click PointerExit"):gmatch("%a+") do
              widget["on" .. name] = noting(name)
            end
            widget.onPointerDownWithSender = function(_, sender) note(tostring(sender == widget)) end
            widget.onDrag = function(event) note("Drag", event.Delta.x) end
            """);

        stage.Hand.Press(area);
        stage.Hand.MoveTo(area + (15, 0));
        stage.Hand.Release();
        Assert.Equal("PointerEnter PointerDown true PointerMove BeginDrag Drag:15.0 EndDrag PointerUp PointerExit", Heard());

        stage.Hand.Tap(area);
        Assert.Equal("PointerEnter PointerDown true PointerUp Click PointerExit", Heard());
    }

    [Theory]
    [InlineData(""" "name": "Nothing" """, "down relay up click")]
    [InlineData("""
        "name": "Relays", "Image": {}, "UIEventRaycast": {}, "children": [{ "name": "More", "Image": {}, "UIEventRaycast": {} }]
        """, "down relay up click")]
    [InlineData(""" "name": "Wall", "Image": {} """, "relay")]
    public void A_UIEventRaycast_passes_a_tap_to_the_next_thing_beneath_and_no_further(string between, string expected)
    {
        // Top lies over the button. An object without a graphic lets the relayed tap through, and
        // further relays in between still give the button just one down, up and click. The Wall's
        // image has no handler of its own but ends the relay, so only Top's callback is heard.
        var button = Show<LongClickButton>($$"""
            { "rect": {}, "children": [
              { "name": "Button", "Image": {}, "LongClickButton": {}, "Button": {} },
              { {{between}} },
              { "name": "Top", "EmptyGraphic": {}, "UIEventRaycast": {} } ] }
            """, """
            widget.onPointerDown, widget.onPointerUp = noting("down"), noting("up")
            widget:GetComponent(Engine.Button).Clicked:AddListener(noting("click"))
            Engine.SceneObject.Find("Top"):GetComponent(Host.UIEventRaycast):OnClickCallBack(noting("relay"))
            """);

        stage.Hand.Tap(button);

        Assert.Equal(expected, Heard());
    }

    [Fact]
    public void A_GUIControl_reports_ids_and_positions_of_the_primary_button_while_it_is_enabled()
    {
        Spot area = Show<GUIControl>("""{ "rect": {}, "Image": {}, "GUIControl": {} }""", """
            for name in ("PointerDown PointerUp PointerClick InitDrag DragBegin Drag DragEnd"):gmatch("%a+") do
              widget["SetOn" .. name .. "Delegate"](widget, function(id, first) note(name, id, math.floor(first.x)) end)
            end
            """);

        stage.Hand.Tap(area);
        Assert.Equal("PointerDown:0:640 InitDrag:0:640 PointerUp:0:640 PointerClick:0:640", Heard());
        // For the drag callbacks the second value is the movement rather than the position: 20
        // while dragging and 0 at the end, whereas PointerUp gives 640 + 20 = 660.
        stage.Hand.Press(area);
        stage.Hand.MoveTo(area + (20, 0));
        stage.Hand.Release();
        Assert.EndsWith("DragBegin:0:20 Drag:0:20 DragEnd:0:0 PointerUp:0:660", Heard());

        // Calling the handler directly tests two refusals: a secondary button on an enabled
        // control, then a new event on a disabled one.
        lua.Run("""
            local event = Engine.PointerEvent()
            event.Button = "Secondary"
            widget:OnPointerDown(event)
            widget.Enabled = false
            widget:OnPointerDown(Engine.PointerEvent())
            """);
        Assert.Empty(Heard());
    }

    [Fact]
    public void A_TransparentClickHandler_fires_for_the_first_touch_anywhere_and_never_again()
    {
        Show<TransparentClickHandler>("""{ "rect": {}, "TransparentClickHandler": {} }""",
            "widget.WhenPointerClick = noting('first')");

        // The second tap repeats the first under a new callback, so a handler that still fired
        // would add "second" to the notes.
        stage.Hand.Tap((3, 3));
        lua.Run("widget.WhenPointerClick = noting('second')");
        stage.Hand.Tap((3, 3));

        Assert.Equal("first", Heard());
    }

    [Fact]
    public void A_CustomBoxCollider2D_reports_a_contact_from_start_to_end()
    {
        var area = Show<CustomBoxCollider2D>("""
            { "rect": {}, "children": [
              { "name": "Area", "BoxCollider2D": { "isTrigger": true }, "CustomBoxCollider2D": {} },
              { "name": "Ball", "rect": { "position": [500, 0] }, "CircleCollider2D": {} } ] }
            """, """
            for name in ("Enter Stay Exit"):gmatch("%a+") do
              widget["onTrigger" .. name .. "2D"] = function(self, other) note(name, self.Name, other.Name) end
            end
            """);

        area.RectTransform.AnchoredPosition = new(500, 0);
        // This one frame lasts two fixed steps and the notes hold one Enter and one Stay, so
        // another length could change the number of Stay entries.
        stage.Step(2 * Time.FixedDelta);
        area.RectTransform.AnchoredPosition = Vector2.Zero;
        stage.Run(0.1f);

        Assert.Equal("Enter:Area:Ball Stay:Area:Ball Exit:Area:Ball", Heard());
    }
}
