/*
 * Checks a cover picture that the hand rubs away, from pointer input and Lua calls down to the
 * pixels on the screen. The constructor lays a red cover over a blue square and lets Lua start the
 * widget with the canvas's camera and a callback that takes notes. The tests press, move or call
 * the widget's methods, let stage time pass, then compare screen colours, read by At, and the
 * notes, read by Heard.
 */
using Kest.UI;

namespace Lumiro.Host.Tests;

public sealed class DoodlerTests : WidgetTests
{
    private static readonly Color32 Cover = new(255, 0, 0);
    private static readonly Color32 Beneath = new(0, 0, 255);
    private static readonly Color32 Shadow = new(179, 179, 179);

    private readonly Doodler doodler;

    public DoodlerTests()
    {
        AddContent("Resources/Shaders");
        AddPicture("cover.png", 8, 8, (_, _) => Cover);
        AddPicture("brush.png", 8, 8, (_, _) => Color.White);
        AddPicture("shape.png", 8, 8, (_, y) => y < 4 ? Color.Black : Color.Clear);
        lua["shape"] = stage.Content.Load<Texture>("shape.png");
        doodler = ShowThroughCamera<Doodler>("""
            { "rect": { "size": [128, 128] }, "Image": { "color": "blue" }, "children": [
              { "name": "Cover", "rect": { "stretch": 0 }, "Image": {},
                "Doodler": { "brushTexture": "@brush.png", "mainTex": "@cover.png" } } ] }
            """, "widget:ManualInit(widget:GetComponent(Engine.Image).Canvas.EventCamera, note)");
    }

    [Fact]
    public void Rubbing_uncovers_what_is_beneath_and_is_reported_by_the_time_spent_rubbing()
    {
        var topLeft = Spot.On(doodler, 0.26f, 0.74f);
        stage.Hand.Press(topLeft);
        stage.Run(0.25f);
        stage.Hand.Release();
        stage.Run(1);

        // A report is the share rubbed so far: 0.0625 is 1/16, one cell of a 4 x 4 grid. Of the
        // 1.25 s that pass, the hand is down for 0.25 s, and only two reports are expected.
        Assert.Equal("0.0625 0.0625", Heard());
        Assert.Equal((Beneath, Cover), (At(topLeft), At(Spot.On(doodler, 0.25f, 0.25f))));

        stage.Hand.Press(topLeft);
        // Visits the 16 cells row by row: cell 5 lies at 0.13 + 1/4 = 0.38 across and 0.12 + 1/4 =
        // 0.37 up. The first division by 4 is an integer one and counts whole rows.
        foreach (var cell in Enumerable.Range(0, 16))
        {
            stage.Hand.MoveTo(Spot.On(doodler, 0.13f + (cell % 4 / 4f), 0.12f + (cell / 4 / 4f)));
        }

        stage.Run(0.2f);
        Assert.EndsWith(" 1.0", Heard());
    }

    [Fact]
    public void A_press_beside_the_cover_that_slides_onto_it_rubs_nothing()
    {
        stage.Hand.Press(Spot.On(doodler, -0.3f, 0.5f));
        stage.Hand.MoveTo(Spot.On(doodler, 0.6f, 0.5f), frames: 20);
        stage.Run(0.2f);
        stage.Hand.Release();
        stage.Run(0.5f);

        Assert.Equal((Cover, Cover), (At(Spot.On(doodler, 0.03f, 0.5f)), At(Spot.On(doodler, 0.55f, 0.5f))));
        Assert.Equal("", Heard());
    }

    [Fact]
    public void A_finished_cover_fades_and_hides_until_it_is_reset()
    {
        var corner = Spot.On(doodler, 0.1f, 0.1f);
        stage.Hand.Tap(doodler);
        lua.Run("widget:SetDoodleOver()");
        stage.Step(0.25f);
        // Halfway through a fade of 0.5 s, red is near 255 / 2. The corner lies away from the tap,
        // so the cover there was still whole.
        Assert.InRange(At(corner).R, 126, 129);

        stage.Step(0.25f);
        Assert.Equal((Beneath, true), (At(corner), doodler.SceneObject.IsActive));
        // The cover is fully faded after 0.5 s but still active; it takes one more frame to hide
        // it.
        stage.Step();
        Assert.False(doodler.SceneObject.IsActive);

        lua.Run("widget:ResetDoodle()");
        Assert.Equal(Cover, At(doodler));
        stage.Hand.Tap(doodler);
        Assert.Equal(Beneath, At(doodler));
    }

    [Theory]
    [InlineData("SetShadowTex")]
    [InlineData("SetShadowTexAsync")]
    public void A_shadow_greys_the_cover_where_the_picture_is_opaque_and_is_cut_at_its_edge(string method)
    {
        var material = doodler.GetComponent<Image>()!.Material!;

        lua.Run($"widget:{method}(shape, Engine.Vector2(4, 1), 4, 4, 8, 8)");
        stage.RunUntil(() => material.MainTexture != doodler.mainTex);

        var shadow = material.MainTexture!;
        var grey = shadow.GetPixels().Index().Where(pixel => pixel.Item != Cover).ToList();
        // A 4 x 4 shadow centred on 8 x 8 starts at 2, and the offset (4, 1) moves it to column 6,
        // row 3. Its two lower rows are opaque: row 3 gives 3 * 8 + 6 = 30 and 31, row 4 gives 38
        // and 39. Columns 8 and 9 fall off the edge.
        Assert.Equal([(30, Shadow), (31, Shadow), (38, Shadow), (39, Shadow)], grey);
        Assert.Contains("no mainTex of 9 x 8", lua.Fails("widget:SetShadowTex(shape, Engine.Vector2.Zero, 4, 4, 9, 8)"));

        var mask = material.GetTexture("_DrawTex")!;
        doodler.SceneObject.DestroyNow();
        // The shadow, the mask and the material belong to the widget and go with it, while the
        // cover picture is a loaded asset and must outlive it.
        Assert.Equal((false, false, false, true), (shadow.IsAlive, mask.IsAlive, material.IsAlive, doodler.mainTex!.IsAlive));
    }

    [Theory]
    [InlineData("SetShadowTex")]
    [InlineData("SetShadowTexAsync")]
    public void A_shadow_that_cannot_be_scaled_leaves_no_texture_behind(string method)
    {
        stage.ExpectsExceptions = true;
        var before = Texture.LiveCount;

        var failure = Record.Exception(() => lua.Run($"widget:{method}(shape, Engine.Vector2.Zero, 0, 4, 8, 8)"));
        // A direct failure is caught in failure, and an asynchronous one shows up only in the log,
        // so either ends the wait.
        stage.RunUntil(() => failure != null || stage.Logged(ConsoleLevel.Exception).Count > 0);

        Assert.Equal(before, Texture.LiveCount);
        Assert.Equal(doodler.mainTex, doodler.GetComponent<Image>()!.Material!.MainTexture);
    }

    private Color32 At(Spot spot) => stage.Pixel(spot.Point.X, spot.Point.Y);
}
