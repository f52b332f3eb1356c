/*
 * Drags a CustomDraggable and checks its position, its place among its siblings and the script
 * calls it makes. Open shows the item with two colliders, A and B, to its left and attaches the
 * Listen script. Most tests work on this canvas; one drags an item that lives in the world and is
 * hit through its collider. Unless autoRecovery is off, the item slides back after release, so
 * positions are read before that or after the slide has ended.
 */
using Kest.UI;

namespace Lumiro.Host.Tests;

public sealed class CustomDraggableTests : WidgetTests
{
    /// <summary>
    /// The trigger callbacks pass two values to note, which are heard joined by a colon, as in:A.
    /// </summary>
    private const string Listen = """
        for name in ("TouchBegin DragBegin DragEnd TouchEnd"):gmatch("%a+") do widget["on" .. name] = noting(name) end
        widget.onTriggerEnter = function(_, other) note("in", other.Name) end
        widget.onTriggerExit = function(_, other) note("out", other.Name) end
        """;

    /// <summary>
    /// The grip is 30 right of the centre of a 100-wide item. By default the item keeps that
    /// distance and floats 64 above the finger, 100 + 64 = 164; alignCenter brings its centre to
    /// the finger, 300 + 30. An area 100 wide stops it at 50. Turning horizontal off matters only
    /// together with enableRestricted: x still reaches 300 without it and stays 0 with it.
    /// </summary>
    [Theory]
    [InlineData("", 300, 164)]
    [InlineData(""" "alignCenter": true, """, 330, 164)]
    [InlineData(""" "enableOffset": false, "horizontal": false, """, 300, 100)]
    [InlineData(""" "enableRestricted": true, "restrictedArea": [0, 0, 100, 1000], """, 50, 164)]
    [InlineData(""" "enableRestricted": true, "enableOffset": false, "horizontal": false, """, 0, 100)]
    [InlineData(""" "draggable": false, """, 0, 0)]
    public void The_item_follows_the_finger_as_far_as_it_may_and_slides_back(string settings, float x, float y)
    {
        var item = Open(settings);
        var grip = Spot.On(item, x: 0.8f);

        stage.Hand.Press(grip);
        stage.Hand.MoveTo(grip + (300, 100), frames: 5);
        Assert.Equal(new Vector3(x, y, 0), Vector3.Round(item.Transform.LocalPosition));
        stage.Hand.Release();
        stage.Run(0.35f);

        Assert.Equal(Vector3.Zero, item.Transform.LocalPosition);
    }

    [Fact]
    public void A_touch_lifts_the_item_in_front_of_its_siblings()
    {
        var item = Open("");

        stage.Hand.Press(item);
        stage.Run(0.35f);
        // Lifting needs no movement. The item was the first of three children and becomes the
        // last, index 2, which draws it in front.
        Assert.Equal((new Vector3(0, 64, 0), 2), (Vector3.Round(item.Transform.LocalPosition), item.Transform.SiblingIndex));
        stage.Hand.Release();

        Assert.Equal("TouchBegin TouchEnd", Heard());
    }

    [Theory]
    [InlineData("")]
    [InlineData(""" "dragTrigger": false, "rigidbodyTrigger": true, """)]
    public void The_script_hears_of_each_thing_that_the_item_passes_over(string settings)
    {
        var item = Open(settings);

        stage.Hand.DragSlowly(item, "B");
        stage.Run(0.3f);

        // Only the beginning is compared, since the item passes A again while it slides back from
        // B.
        Assert.StartsWith("TouchBegin DragBegin in:A out:A in:B DragEnd TouchEnd out:B", Heard());
    }

    [Fact]
    public void An_item_in_the_world_is_dragged_by_its_collider()
    {
        // Recovery is off so that the dropped position can be read. The drag of 144 units on
        // screen comes out as 2 in the world, 72 to one.
        var item = stage.Build("""
            { "children": [
              { "name": "Eye", "Camera": { "isMain": true }, "ColliderRaycaster": {} },
              { "name": "Item", "CircleCollider2D": {}, "CustomDraggable": { "enableOffset": false, "autoRecovery": false } } ] }
            """).GetComponentInChildren<CustomDraggable>()!;

        stage.Hand.DragSlowly(item, (Spot)item + (144, 0));

        Assert.Equal(2, item.Transform.Position.X, 0.001);
    }

    /// <summary>
    /// The settings stand before selfCollider, so they must be empty or end with a comma.
    /// </summary>
    private CustomDraggable Open(string settings) => ShowThroughCamera<CustomDraggable>($$"""
        { "rect": {}, "children": [
          { "name": "Item", "Image": {}, "BoxCollider2D": { "size": [100, 100] },
            "CustomDraggable": { {{settings}} "selfCollider": "#." } },
          { "name": "A", "rect": { "position": [-200, 0] }, "BoxCollider2D": { "size": [50, 100] } },
          { "name": "B", "rect": { "position": [-500, 0] }, "BoxCollider2D": { "size": [50, 100] } } ] }
        """, Listen);
}
