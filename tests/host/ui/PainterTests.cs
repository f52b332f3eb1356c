/*
 * Checks a painter that stamps a brush into a picture, by pointer or by script, and measures how
 * much has been painted. Most tests call Open, which shows the 8 x 4 page with a second picture as
 * its background and runs a Lua script on the widget. On turns a picture pixel into a spot for the
 * hand, Drawing turns the picture into rows of letters, and Measure asks Lua for a share. Pixel
 * rows count from the bottom, but Drawing lists them from the top, so y = 0 is the last word.
 */
using Kest.UI;

namespace Lumiro.Host.Tests;

public sealed class PainterTests : WidgetTests
{
    /// <summary>
    /// A colour missing here makes Drawing throw, so an unexpected blend fails a test instead of
    /// passing unseen.
    /// </summary>
    private static readonly Dictionary<Color32, char> Letters = new()
    {
        [Color.White] = '.',
        [Color.Clear] = '_',
        [Color.Parse("red")] = 'r',
        [Color.Parse("lime")] = 'g',
        [Color.Parse("blue")] = 'b',
        [Color.Parse("#0000FF80")] = 'h',
    };

    public PainterTests()
    {
        // White, 8 x 4, with a clear left column; the stamp is green at the bottom, and blue and half blue at the top.
        AddPicture("page.png", 8, 4, (x, _) => x == 0 ? Color.Clear : Color.White);
        AddPicture("under.png", 8, 4, (x, _) => Color.Parse(x < 4 ? "lime" : "blue"));
        AddPicture("stamp.png", 2, 2, (x, y) => Color.Parse(y == 0 ? "lime" : x == 0 ? "blue" : "#0000FF80"));
        lua["stamp"] = stage.Content.Load<Texture>("stamp.png");
        // The global widget is looked up when measure is called, so this can be defined before a
        // painter is shown. LuaCalculate writes its answer into the table it is given.
        lua.Run("function measure(t) widget:LuaCalculate(t); return t.result end");
    }

    /// <summary>
    /// Sizes are cut to whole pixels. The round 4 x 4 brush reaches only pixels nearer than 2 to
    /// (4, 2), so column 2 and row 0 stay untouched. An unreadable colour paints white, seen only
    /// where the left column was clear. 'Clear' with the stamp brings up the background, lime then
    /// blue, but with brushShape 1 it puts down red. The stamp's half-blue pixel is left out.
    /// </summary>
    [Theory]
    [InlineData("brushShape = 'Round', brushSize = { x = 5.9, y = 3 }", 4, 1, "_....... _..rrr.. _..rrr.. _..rrr..")]
    [InlineData("brushShape = 1, brushMode = 'Clear', brushSize = { x = 4, y = 3 }", 7, 3, "_....rrr _....rrr _....... _.......")]
    [InlineData("brushShape = 'Rect', brushSize = { x = 3, y = 3 }, colorStr = 'nonsense'", 0, 0, "_....... _....... ........ ........")]
    [InlineData("brushShape = 'round', brushMode = 'Texture', brushTexture = stamp", 4, 2, "_....... _..b.... _..gg... _.......")]
    [InlineData("brushMode = 'Clear', brushTexture = stamp", 4, 1, "_....... _....... _..gb... _..gb...")]
    [InlineData("brushShape = 'Round', brushMode = 'Texture', brushSize = { x = 4, y = 4 }, brushTexture = stamp", 4, 2,
        "_..b.... _..b.... _..ggg.. _.......")]
    public void A_tap_stamps_the_brush(string brush, int x, int y, string expected)
    {
        // The second call names only some fields; those it leaves out, such as the red, keep what
        // the first one set.
        var painter = Open($"widget:LuaSetBrush({{ colorStr = 'red' }}); widget:LuaSetBrush({{ {brush} }})");

        stage.Hand.Tap(On(painter, x, y));

        Assert.Equal(expected, Drawing(painter));
    }

    [Fact]
    public void The_brush_measures_in_whole_pixels()
    {
        var painter = Open(brush: """ "brushShape": "Rect", "color": "red", "brushSize": [3, 1] """);
        stage.Hand.Tap(On(painter, 4, 0));
        Assert.Equal("_....... _....... _....... _..rrr..", Drawing(painter));

        lua.Run("""
            widget:LuaSetBrush({ brushSize = Engine.Vector2(2.9, 1.5) })
            local size = widget.brush.brushSize
            assert(math.type(size.x) == "integer" and size.x == 2 and size.y == 1, tostring(size.x))
            widget.brush.brushSize = Engine.Int2(1, 2)
            """);
        Assert.Contains("brushSize", lua.Fails("widget.brush.brushSize = Engine.Vector2(2.5, 2)"));
        // A size written straight to the brush is followed by RefreshData before painting, and
        // must be whole: 2.5 is refused, where LuaSetBrush cuts 2.9 down to 2.
        lua.Run("widget.brush:RefreshData()");
        stage.Hand.Tap(On(painter, 7, 3));

        // A brush of 1 x 2 at (7, 3) starts at 3 - 2 / 2 = 2, so it fills rows 2 and 3.
        Assert.Equal("_......r _......r _....... _..rrr..", Drawing(painter));
    }

    [Fact]
    public void A_lower_cut_off_paints_the_faint_pixels_too_and_the_paint_reaches_the_screen_but_not_the_asset()
    {
        var painter = Open(
            "widget.brush.brushAlphaCutOff = 0.5; widget:LuaSetBrush({ brushMode = 'Texture', brushTexture = stamp })");

        stage.Hand.Tap(On(painter, 4, 2));

        // The faint pixel has an alpha of 128 / 255, about 0.502, which passes a cut-off of 0.5.
        // It replaces the white instead of blending with it, so it reads as h.
        Assert.Equal("_....... _..bh... _..gg... _.......", Drawing(painter));
        Assert.Equal<Color32>(Color.Parse("lime"), stage.Pixel(640, 335));
        // The asset still has its 32 - 4 = 28 white pixels, so painting went into another texture.
        Assert.Equal(28, stage.Content.Load<Texture>("page.png")!.Pixels.Count((Color32)Color.White));
    }

    [Theory]
    [InlineData(true, "0 2 5 8 10 12 15 18 20 22 25 28 30 32 35 38 40 42 45 48 50 51 52")]
    [InlineData(false, "0 50 53")]
    public void Moves_are_joined_by_a_limited_number_of_stamps(bool linked, string columns)
    {
        var painter = Open("""
            widget:SetBlankOriginTexture(80, 1, "white")
            widget:LuaSetBrush({ brushShape = "Rect", colorStr = "red", brushSize = { x = 1, y = 1 } })
            """);
        painter.linkToLastPixel = linked;

        stage.Hand.Press(On(painter, 0, 0));
        stage.Hand.MoveTo(On(painter, 50, 0));
        stage.Hand.MoveTo(On(painter, 53, 0));

        // Linked, the way from 0 to 50 gets 20 stamps 2.5 apart, with halves rounded to the even
        // number: 2.5 gives 2 and 7.5 gives 8. The way to 53 is short enough for 50, 51 and 52.
        // The end point is left out, so 53 appears only when moves are not linked.
        Assert.Equal(columns, string.Join(' ', Drawing(painter).Index().Where(cell => cell.Item == 'r').Select(cell => cell.Index)));
    }

    [Fact]
    public void A_painter_that_a_script_drives_paints_only_what_is_forwarded()
    {
        var painter = Show<CustomPainter>("""{ "rect": {}, "RawImage": {}, "CustomPainter": {}, "UIEvent": {} }""");
        Assert.Contains("not been set up", lua.Fails("widget:SetPixels('red')"));
        lua.Run("""
            widget:Setup()
            widget:LuaSetBrush({ brushShape = "Rect", brushSize = { x = 256, y = 256 } })
            widget.onDrawingLuaCallback, widget.onStopDrawLuaCallback = noting("draw"), noting("stop")
            """);

        stage.Hand.Tap(painter);
        // The tap does nothing by itself here, since selfMotivated is not set: no callback is
        // heard and the whole picture is still clear.
        Assert.Equal(("", 1), (Heard(), Measure("CountPercentByColor", "color = '#FFFFFF00'")));

        lua.Run("""
            local relay = widget:GetComponent(Host.UIEvent)
            function relay.onPointerDown(e) widget:DoPointerDown(e) end
            function relay.onPointerUp(e) widget:DoPointerUp(e) end
            """);
        stage.Hand.Tap(painter);
        // The stamp covers 256 * 256 = 65536 pixels, a quarter of a picture of 512 x 512.
        Assert.Equal(("draw stop", 0.25f), (Heard(), Measure("ByPaintRecord")));
    }

    [Fact]
    public void The_record_counts_what_was_clear_survives_a_reset_and_follows_a_new_size()
    {
        var painter = Open("""
            widget:Setup({ paintRecordType = "RecordAlphaAsPainted", minAlpha32 = 0 })
            widget:LuaSetBrush({ brushShape = "Rect", colorStr = "red", brushSize = { x = 2, y = 2 } })
            """, selfMotivated: false);
        void Paint(int x, int y) => painter.DoPointerDown(new PointerEvent { Position = On(painter, x, y).Point });
        // With this record type the four clear pixels of the left column count as painted from the
        // start.
        Assert.Equal(4 / 32f, Measure("ByPaintRecord"));

        Paint(4, 2);
        lua.Run("widget:ResetPixel(); widget:Setup()");
        // The 2 x 2 stamp at (4, 2) misses the clear column and adds 4 to the record. Resetting
        // takes the red away but not the record.
        Assert.Equal((8 / 32f, 0), (Measure("ByPaintRecord"), Measure("CountPercentByColor", "color = 'red'")));

        lua.Run("widget:SetBlankOriginTexture(16, 8, 'white')");
        Paint(15, 7);
        // Twice the width and height turn 8 of 32 into 32 of 128. At (15, 7) the stamp covers
        // columns 14 and 15 and rows 6 and 7, which adds 4.
        Assert.Equal(36 / 128f, Measure("ByPaintRecord"));
    }

    [Fact]
    public void The_picture_is_measured_by_alpha_and_against_a_shape_of_another_size()
    {
        Open();
        AddPicture("right.png", 2, 1, (x, _) => x == 0 ? Color.Clear : Color.Black);
        lua["right"] = stage.Content.Load<Texture>("right.png");

        Assert.Equal(4 / 32f, Measure("CountPercentByAlpha", "minAlpha32 = 0"));
        // The numbers fit one sample for each pixel of the 2 x 1 shape, at columns 0 and 4: clear
        // meets clear and opaque meets opaque, so 1. Once all is red the left sample no longer
        // agrees, which leaves 0.5.
        Assert.Equal(1, Measure("ByTexture", "targetTexture = right"));
        lua.Run("widget:SetPixels('red')");
        Assert.Equal(0.5f, Measure("ByTexture", "targetTexture = right"));
        Assert.True(lua.Eval<bool>("measure({ calculateType = 'ByGuess' }) == nil"));
    }

    [Fact]
    public void A_script_keeps_a_copy_and_puts_it_back_and_only_the_painters_own_textures_go()
    {
        var painter = Open("kept = {}; widget:GetOriginTexture(kept); widget:ReplaceWithBackground()");
        var first = Shown(painter);
        Assert.StartsWith("ggggbbbb", Drawing(painter));

        lua.Run("widget:SetTargetTexture(kept.targetTexture)");
        Assert.StartsWith("_.......", Drawing(painter));
        Assert.Contains("8 x 4", lua.Fails("widget:SetTargetTexture(stamp)"));

        lua.Run("widget:SetOriginTexture(stamp); widget:SetPixels('red'); widget:ResetPixel()");
        // ResetPixel brings back the stamp, so the red went into the painter's own texture and not
        // into the picture it was given.
        Assert.Equal("bh gg", Drawing(painter));
        Assert.Contains("no background of 2 x 2", lua.Fails("widget:ReplaceWithBackground()"));

        var second = Shown(painter);
        painter.SceneObject.DestroyNow();
        // Both textures must be taken before the painter is destroyed. They are its own and die,
        // while the copy held by the script and the loaded stamp stay alive.
        Assert.Equal((false, false), (first.IsAlive, second.IsAlive));
        Assert.True(lua.Eval<bool>("kept.targetTexture.IsAlive and stamp.IsAlive"));
    }

    private static Texture Shown(CustomPainter painter) => painter.GetComponent<RawImage>()!.Texture!;

    /// <summary>
    /// The half aims at the middle of a pixel: x = 4 of 8 gives 4.5 / 8 = 0.5625. The size comes
    /// from the texture now shown, so call it again after a change of size.
    /// </summary>
    private static Spot On(CustomPainter painter, int x, int y) =>
        Spot.On(painter, (x + 0.5f) / Shown(painter).Width, (y + 0.5f) / Shown(painter).Height);

    /// <summary>A word for each row, from the top.</summary>
    private static string Drawing(CustomPainter painter) => string.Join(' ', Shown(painter).GetPixels()
        .Select(pixel => Letters[pixel]).Chunk(Shown(painter).Width).Reverse().Select(row => new string(row)));

    /// <summary>
    /// An empty more leaves a trailing comma in the table, which Lua accepts.
    /// </summary>
    private float Measure(string type, string more = "") => lua.Eval<float>($"measure({{ calculateType = '{type}', {more} }})");

    private CustomPainter Open(string script = "", bool selfMotivated = true, string brush = "") =>
        ShowThroughCamera<CustomPainter>($$"""
        { "rect": { "size": [400, 200], "pivot": [0, 1], "position": [-200, 100] }, "RawImage": { "texture": "@page.png" },
          "CustomPainter": { "selfMotivated": {{(selfMotivated ? "true" : "false")}}, "backgroundTex": "@under.png",
            "brush": { {{brush}} } } }
        """, script);
}
