/*
 * Tests how a canvas is sized, placed, faded, sorted and hit. Scenes are built from JSON on a
 * small stage, then checked in two ways: AssertShows compares the screen with a grid of colour
 * letters, rows parted by slashes, and HitsAt lists the names that a raycast finds, front first. A
 * dot in a grid is a black or empty cell, and a small letter is a colour at half strength.
 * Surveyor and Untouchable are components made for these tests and are named in the JSON like the
 * engine's own.
 */
namespace Lumiro.Engine.Tests;

public sealed class CanvasTests : IDisposable
{
    private readonly Stage stage = Pictures.SmallStage();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Match 0 keeps the width at 2592 and match 1 the height at 1596. At 0.5 the two ratios are
    /// averaged geometrically: 5184 / 2592 = 2 and 798 / 1596 = 0.5 cancel out to a scale of 1,
    /// where a plain average would give 1.25.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 2592, 1458)]
    [InlineData(1024, 768, 1, 2128, 1596)]
    [InlineData(5184, 798, 0.5f, 5184, 798)]
    public void The_scaler_keeps_the_matched_side_as_the_screen_is_resized(int width, int height, float match, float x, float y)
    {
        var canvas = stage.Build("""{ "rect": {}, "Canvas": {}, "CanvasScaler": {} }""");

        canvas.GetComponent<CanvasScaler>()!.Match = match;
        stage.Player.Resize(width, height);

        Assert.True(Vector2.Distance(new Vector2(x, y), canvas.RectTransform.Rect.Size) < 0.01f);
    }

    [Fact]
    public void A_camera_canvas_is_ten_world_units_high_from_its_creation_and_stays_on_the_screen_when_the_camera_moves()
    {
        // The canvas names a camera that comes after it in the JSON, and Surveyor measures during
        // creation, so the reference and the layout must both be settled before OnCreate runs.
        var scene = stage.Build("""
            { "children": [
              { "name": "Page", "rect": {}, "Canvas": { "mode": "Camera", "camera": "#Eye" }, "CanvasScaler": {}, "children": [
                { "name": "Corner", "rect": { "stretch": 0, "anchorMin": [0.5, 0.5] }, "Image": {}, "Surveyor": {} }] },
              { "name": "Eye", "Camera": {} }] }
            """);
        // Corner fills the upper right quarter, so its top is the top of the canvas: half of ten
        // units.
        Assert.Equal(5, scene.GetComponentInChildren<Surveyor>()!.TopAtCreation, precision: 3);

        var camera = scene.GetComponentInChildren<Camera>()!;
        camera.Transform.Position = new Vector3(30, -7, 0);
        camera.Transform.EulerAngles = new Vector3(0, 0, 70);
        camera.OrthographicSize = 2;
        // The camera has moved, turned and zoomed, yet Corner is still in the upper right cell
        // because the canvas follows its camera.
        stage.AssertShows(".W/..");

        camera.Enabled = false;
        stage.AssertShows("../..");
    }

    [Theory]
    [InlineData("Overlay")]
    [InlineData("Camera")]
    [InlineData("World")]
    public void A_point_of_a_turned_and_scaled_object_is_found_again_from_where_it_is_drawn(string mode)
    {
        // The card is turned about two axes and scaled unevenly, so a mistake in the order of the
        // transforms would move the point.
        var dot = stage.Build($$"""
            { "children": [
              { "name": "Eye", "transform": { "position": [3, 1, -10] }, "Camera": { "isMain": true, "orthographicSize": 60 } },
              { "name": "Page", "rect": {}, "Canvas": { "mode": "{{mode}}", "camera": "#Eye" }, "GraphicRaycaster": {}, "children": [
                { "name": "Card", "rect": { "position": [5, -8], "rotation": [0, 40, 30], "scale": [2, 0.5] }, "children": [
                  { "name": "Dot", "rect": { "position": [15, 20], "size": [8, 8] }, "Image": {} }] }] }] }
            """).GetComponentInChildren<Image>()!;
        var camera = dot.Canvas!.EventCamera;

        var point = ScreenPoints.FromWorld(dot.Transform.Position, camera);

        Assert.Equal(Color.White, (Color)stage.Pixel(point.X, point.Y));
        Assert.Equal("Dot", HitsAt(point));
        // Measured in the space of the card, the point must be the dot's own position again, (15,
        // 20).
        Assert.True(ScreenPoints.ToLocal(dot.Transform.Parent!, point, camera, out var local));
        Assert.True(Vector2.Distance(new Vector2(15, 20), local) < 0.01f);

        // A scale of zero flattens the object to a point, so no local position can be worked out
        // and the method has to report false.
        dot.Transform.LocalScale = Vector3.Zero;
        Assert.False(ScreenPoints.ToLocal(dot.Transform, point, camera, out _));
    }

    /// <summary>
    /// Nested groups multiply: 0.7071 * 0.7071 is about 0.5, the same "w" as a single group at 0.5.
    /// A nested canvas with its own sorting is still faded by the group above it, while
    /// ignoreParentGroups brings the child back to full strength.
    /// </summary>
    [Theory]
    [InlineData(""" "CanvasGroup": { "alpha": 0.5 } """, "", "w")]
    [InlineData(""" "CanvasGroup": { "alpha": 0.7071 } """, """ "CanvasGroup": { "alpha": 0.7071 } """, "w")]
    [InlineData(""" "CanvasGroup": { "alpha": 0 } """, """ "CanvasGroup": { "ignoreParentGroups": true } """, "W")]
    [InlineData(""" "CanvasGroup": { "alpha": 0.5 } """, """ "Canvas": { "overrideSorting": true } """, "w")]
    [InlineData(""" "Canvas": { "enabled": false } """, "", ".")]
    [InlineData(""" "active": false """, "", ".")]
    public void A_branch_is_faded_or_hidden_as_a_whole(string outer, string inner, string expected)
    {
        // An empty inner part leaves a comma before the closing brace, so this relies on a JSON
        // reader that accepts trailing commas.
        stage.ShowEach($$"""{ "name": "Outer", {{outer}}, "children": [{ "name": "Inner", "Image": {}, {{inner}} }] }""");

        stage.AssertShows(expected);
    }

    [Fact]
    public void A_graphic_or_group_that_comes_goes_or_is_switched_after_a_frame_shows_in_the_next()
    {
        var card = stage.ShowEach("""{ "name": "Card", "Image": {} }""").Transform.Find("Card")!.SceneObject;
        var image = card.GetComponent<Image>()!;
        // Each check draws a frame, so the change after it meets a canvas that has already been
        // built and has to be picked up from there.
        stage.AssertShows("W");

        image.Enabled = false;
        stage.AssertShows(".");

        image.Enabled = true;
        card.AddComponent<CanvasGroup>().Alpha = 0;
        stage.AssertShows(".");

        card.GetComponent<CanvasGroup>()!.DestroyNow();
        stage.AssertShows("W");

        image.DestroyNow();
        card.AddComponent<Image>().Color = new Color(1, 0, 0);
        stage.AssertShows("R");
    }

    /// <summary>
    /// The tested point lies 20 right and 20 up from the centre. A 10 by 10 parent misses it, and a
    /// strip of 100 by 10 covers it when turned by 45 degrees but not by -45. Fading a group to
    /// alpha 0 doesn't stop hits; blocksRaycasts does. A nested canvas without its own raycaster
    /// drops out of the result.
    /// </summary>
    [Theory]
    [InlineData("", "", "Top Child Parent")]
    [InlineData(""" "CanvasGroup": { "alpha": 0, "interactable": false } """, "", "Top Child Parent")]
    [InlineData(""" "CanvasGroup": { "blocksRaycasts": false } """, "", "Top")]
    [InlineData(""" "CanvasGroup": { "blocksRaycasts": false } """, """ "CanvasGroup": { "ignoreParentGroups": true } """, "Top Child")]
    [InlineData(""" "rect": { "size": [10, 10] } """, "", "Top Child")]
    [InlineData(""" "rect": { "size": [10, 10] }, "Mask": {} """, "", "Top")]
    [InlineData(""" "rect": { "size": [100, 10], "rotation": 45 }, "RectMask": {} """, "", "Top Child Parent")]
    [InlineData(""" "rect": { "size": [100, 10], "rotation": -45 }, "RectMask": {} """, "", "Top")]
    [InlineData("", """ "Canvas": {} """, "Top Parent")]
    [InlineData("", """ "Canvas": { "overrideSorting": true, "sortingOrder": 1 }, "GraphicRaycaster": {} """, "Child Top Parent")]
    [InlineData("", """ "active": false """, "Top Parent")]
    public void The_graphics_under_a_point_come_front_to_back(string parent, string child, string expected)
    {
        // Glass and Hole are the last siblings and so lie in front; they would head the list if
        // raycastTarget or IsRaycastLocationValid were ignored.
        stage.ShowEach($$"""
            { "name": "Parent", "Image": {}, "children": [{ "name": "Child", "Image": {}, {{child}} }], {{parent}} },
            { "name": "Top", "Image": {} },
            { "name": "Glass", "Image": { "raycastTarget": false } },
            { "name": "Hole", "Untouchable": {} }
            """);

        Assert.Equal(expected, HitsAt(new Vector2(80, 80)));
    }

    [Fact]
    public void An_overlay_is_drawn_and_hit_before_any_cameras_canvas()
    {
        // The popup keeps its default order while the page gets camera depth 9 and sorting order
        // 9, so the overlay can win just by its mode.
        stage.ShowEach("""{ "name": "Popup", "Image": { "color": "red" } }""");
        stage.Build("""
            { "Camera": { "depth": 9 }, "children": [
              { "name": "Page", "rect": {}, "Canvas": { "mode": "Camera", "camera": "#", "sortingOrder": 9 },
                "GraphicRaycaster": {}, "Image": {} }] }
            """);

        stage.AssertShows("R");
        Assert.Equal("Popup Page", HitsAt(new Vector2(60, 60)));
    }

    /// <summary>
    /// Keeps the order in which RaycastAll fills the list, since the tests compare order as well as
    /// names.
    /// </summary>
    private static string HitsAt(Vector2 point)
    {
        var hits = new List<GraphicHit>();
        GraphicRaycaster.RaycastAll(point, hits);
        return string.Join(' ', hits.Select(hit => hit.SceneObject.Name));
    }

    private sealed class Surveyor : Component
    {
        public float TopAtCreation { get; private set; }

        /// <summary>
        /// Takes the upper right corner of the rectangle into world space while the object is being
        /// created, before any frame has run.
        /// </summary>
        protected override void OnCreate() => TopAtCreation = Transform.TransformPoint(RectTransform.Rect.Max.WithZ()).Y;
    }

    /// <summary>
    /// Has a rectangle under the point but refuses the location, which tests the graphic's own say
    /// in a raycast.
    /// </summary>
    private sealed class Untouchable : Graphic
    {
        public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => false;
    }
}
