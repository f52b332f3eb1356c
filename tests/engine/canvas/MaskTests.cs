/*
 * Tests what masks let through, and that they stop where their branch ends. A red sheet larger
 * than the screen lies under the mask, so the red cells of the result are the shape of the mask
 * itself.
 */
namespace Lumiro.Engine.Tests;

public sealed class MaskTests : IDisposable
{
    private const string RedSheet = """{ "name": "Sheet", "rect": { "size": [400, 400] }, "Image": { "color": "red" } }""";

    private readonly Stage stage = Pictures.SmallStage();

    public MaskTests()
    {
        stage.AddPicture("shape", "W~/_W");
        stage.AddPicture("bar", "___/WWW/___");
    }

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// A mask goes by its sprite's alpha and mesh, not by the tint: "#FFF0" is invisible and still
    /// cuts. The half clear "~" pixel counts as inside for Mask but gives half strength under
    /// SoftMask. A fill of 0 yields an empty shape, which hides the children instead of letting
    /// them through.
    /// </summary>
    [Theory]
    [InlineData(""" "rect": { "size": [40, 120] }, "RectMask": {} """, ".R./.R./.R.")]
    [InlineData(""" "rect": { "size": [40, 120] }, "RectMask": { "enabled": false } """, "RRR")]
    [InlineData(""" "rect": { "size": [200, 20], "rotation": 45 }, "Image": { "color": "#FFF0" }, "Mask": {} """, "..R/.R./R..")]
    [InlineData(""" "rect": { "stretch": 0 }, "Image": { "sprite": "@shape.png", "color": "#0001" }, "Mask": {} """, "RR/.R")]
    [InlineData(""" "rect": { "stretch": 0 }, "Image": { "sprite": "@shape.png" }, "SoftMask": { "showMaskGraphic": false } """, "Rr/.R")]
    [InlineData(""" "rect": { "stretch": 0 }, "Image": { "type": "Filled", "fillAmount": 0.5 }, "Mask": {} """, "R.")]
    [InlineData(""" "rect": { "stretch": 0 }, "Image": { "type": "Filled", "fillAmount": 0, "fillMethod": "Radial" }, "Mask": {} """, "..")]
    public void A_mask_cuts_its_children_to_its_shape(string mask, string expected)
    {
        stage.ShowEach($$"""{ "name": "Mask", {{mask}}, "children": [{{RedSheet}}] }""");

        stage.AssertShows(expected);
    }

    /// <summary>
    /// Both cases make the inner mask an upright bar, once by its rectangle and once by the clear
    /// pixels of its sprite.
    /// </summary>
    [Theory]
    [InlineData(""" "rect": { "size": [120, 40], "rotation": 90 }, "Image": {} """)]
    [InlineData(""" "rect": { "size": [120, 120], "rotation": 90 }, "Image": { "sprite": "@bar.png" } """)]
    public void Nested_masks_leave_what_is_inside_both_and_do_not_touch_what_comes_after(string inner)
    {
        stage.ShowEach($$"""
            { "name": "Ground", "rect": { "stretch": 0 }, "Image": { "color": "blue" } },
            { "name": "Outer", "rect": { "stretch": 0 }, "Image": { "sprite": "@bar.png" }, "Mask": {}, "children": [
              { "name": "Inner", {{inner}}, "Mask": {}, "children": [{{RedSheet}}] }] },
            { "name": "After", "rect": { "anchor": [0, 0] , "size": [80, 80] }, "Image": { "color": "lime" } }
            """);

        // The lying and the upright bar share just the centre cell, which is red. After is centred
        // on the lower left corner, so 40 of its 80 units show, one cell, and it is drawn though
        // it lies outside both masks.
        stage.AssertShows("BBB/WRW/GBB");
    }
}
