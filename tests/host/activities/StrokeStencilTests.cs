using System.Text.Json;
using Kest.Activities;
using static Kest.Activities.StrokeStencil;

namespace Lumiro.Host.Tests;

/// <summary>
/// The letter is a white sheet, and the masks of its strokes are red and blue sheets, so a pixel tells which shows.
/// </summary>
public sealed class StrokeStencilTests : IDisposable
{
    private static readonly Color32 White = new(255, 255, 255), Red = new(255, 0, 0), Blue = new(0, 0, 255);
    private static readonly (int X, int Y)[] Top = [(-300, 150), (-100, 150), (100, 150), (296, 150), (300, 150)];
    private static readonly (int X, int Y)[] Bottom = [(-300, -150), (0, -150), (200, -150), (300, -150)];

    private readonly Stage stage = PackedContent.Open();
    private readonly TestLua lua = new();
    private readonly StrokeStencil stencil;

    public StrokeStencilTests()
    {
        stencil = lua.Run<StrokeStencil>("""
            local parent
            parent, stamp = ...
            heard, stencil = "", Host.StrokeStencil.Create(parent)
            stencil.onStepCompleted = function() heard = heard .. "step " end
            stencil.onFinished = function() heard = heard .. "end" end
            function load(json, process) stencil:LoadFromJsonString(json, dot, dot, dot, stamp, figure, nil, process) end
            dot = Engine.Texture(1, 1)
            return stencil
            """, stage.Show("""{ "rect": {} }""").Transform, Sheet(White));
    }

    private string Heard => lua.Eval<string>("heard");

    public void Dispose()
    {
        lua.Dispose();
        stage.Dispose();
    }

    [Fact]
    public void The_guided_brush_keeps_to_the_stroke_and_waits_where_the_finger_left_it()
    {
        Load(Letter(Top, Bottom));
        WaitFor(State.practicePlay);

        stage.Hand.Press(At(-270, 190));
        stage.Hand.MoveTo(At(-70, 250), frames: 5);
        stage.Hand.MoveTo(At(-70, -50));
        stage.Hand.MoveTo(At(100, 190));
        stage.Hand.Release();
        Assert.Equal([Red, White, White], Colours((-200, 150), (-200, 230), (50, 150)));

        Trace(Top[1..]);
        WaitFor(State.practicePlay);
        Trace(Bottom[..2]);
        Assert.Equal([Red, Blue, Red], Colours((50, 150), (-150, -150), (150, -150)));

        Trace(Bottom[1..]);
        WaitFor(State.freePlay);
        Assert.Equal("step ", Heard);
        Assert.Equal([White, White], Colours((50, 150), (-150, -150)));
    }

    [Fact]
    public void A_stroke_written_badly_is_wiped_and_the_good_ones_stay()
    {
        Load(Letter(Top, Bottom), "{ Host.StrokeMode.write }");
        WaitFor(State.freePlay);
        Trace(Top);
        WaitFor(State.freePlay);
        var written = Colours((-250, 150), (250, 150));
        Assert.All(written, colour => Assert.Equal((255, 0), (colour.R, colour.B)));
        Assert.True(written[1].G > written[0].G, "The hue did not move on.");

        Trace(Bottom[..2]);
        Assert.NotEqual(White, Colours((-150, -150))[0]);
        stage.Hand.DragSlowly(At(0, -150), At(0, 50));
        Assert.Equal([.. written, White], Colours((-250, 150), (250, 150), (-150, -150)));

        WaitFor(State.freePlay);
        Trace(Bottom);
        stage.RunUntil(() => Heard == "step end");
        Assert.NotEqual(White, Colours((0, 0))[0]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Strokes_that_meet_are_traced_without_lifting_the_finger_and_a_dot_is_touched(int mode)
    {
        var playing = mode == 0 ? State.practicePlay : State.freePlay;
        (int, int)[] down = [(300, 150), (300, 0), (300, -150)];
        Load(Letter(Top, down, [(0, 0)]), $"{{ {mode} }}");
        WaitFor(playing);

        Trace([.. Top, .. down]);
        WaitFor(playing);
        stage.Hand.Tap(At(20, 20));

        stage.RunUntil(() => Heard == "step end");
    }

    [Theory]
    [InlineData(State.start)]
    [InlineData(State.practicePlay)]
    [InlineData(State.finish)]
    [InlineData(State.freePlay)]
    public void A_load_at_any_moment_starts_again_from_the_first_mode(State moment)
    {
        var dot = Letter([(0, 0)]);
        Load(dot);
        var figure = stage.Build("""{ "template": "@Resources/Prefabs/Parts/Lumi.prefab" }""").GetComponent<SkeletonGraphic>()!;
        lua["figure"] = figure;
        Load(dot);
        while (stencil.state != moment)
        {
            stage.Hand.Tap(At(0, 0));
        }

        stage.Run(seconds: moment == State.finish ? 0.95f : 0.3f);
        Load(Letter(Top));
        var states = new List<State>();
        for (var frame = 0; frame < 180; frame++, stage.Step())
        {
            states.Add(stencil.state);
        }

        Assert.Equal([State.start, State.hint, State.practicePlay], states.Distinct());
        Assert.InRange(states.IndexOf(State.hint), 50, 54);
        Assert.Equal((true, 1), (figure.IsAlive, figure.Color.A));
        Assert.Equal(White, Colours((200, -100))[0]);
    }

    [Fact]
    public void A_script_may_load_a_table_and_may_load_again_from_a_callback()
    {
        lua.Run("""
            local letter = require("cjson").decode(...)
            stencil.onStepCompleted = function() stencil:Load(letter, dot, dot, dot, stamp, nil, nil, {}) end
            stencil:Load(letter, dot, dot, dot, stamp)
            """, Letter([(0, 0)]));
        WaitFor(State.practicePlay);

        stage.Hand.Tap(At(0, 0));
        stage.Run(seconds: 2);

        Assert.Equal(("end", State.idle), (Heard, stencil.state));
    }

    [Theory]
    [InlineData("{}", "\"strokes\" is missing")]
    [InlineData("""{ "strokes": [] }""", "at least one stroke")]
    [InlineData("""{ "strokes": [{ "path": { "result": [] } }] }""", "'strokes[0].path.result': expected at least one point")]
    [InlineData("""{ "strokes": [{ "path": { "tex": "AAAA", "result": [{ "x": 1, "y": 2 }] } }] }""", "'strokes[0].path.tex'")]
    [InlineData("""{ "strokes": [{ "path": { "tex": "", "result": [{ "x": 1, "y": 2 }] } }] }""", "\"tex_bg_stencil\" is missing")]
    public void A_broken_stencil_is_an_error_and_stops_the_letter_that_was_being_traced(string json, string complaint)
    {
        Load(Letter(Top));
        WaitFor(State.practicePlay);
        stage.Hand.Press(At(-300, 150));

        Assert.Contains(complaint, lua.Fails("load(...)", json));

        stage.Hand.MoveTo(At(300, 150), frames: 10);
        Assert.Equal(State.idle, stencil.state);
    }

    [Fact]
    public void Its_textures_go_with_the_next_load_and_with_the_stencil()
    {
        List<Texture> Load()
        {
            this.Load(Letter(Top));
            var (image, path) = (stencil.SceneObject.GetComponentInChildren<RawImage>()!, stencil.SceneObject.GetComponentInChildren<StrokePath>()!);
            return [image.Texture!, image.Material!.GetTexture("_CanvasTex")!, image.Material.GetTexture("_TargetTex")!, path.pathTexture!];
        }

        List<Texture> textures = [.. Load(), .. Load()];
        stencil.SceneObject.DestroyNow();

        Assert.DoesNotContain(textures, texture => texture.IsAlive);
    }

    private static Texture Sheet(Color32 colour)
    {
        var texture = new Texture(800, 600);
        texture.Fill(colour);
        texture.Apply();
        return texture;
    }

    private static string Letter(params (int X, int Y)[][] strokes) => JsonSerializer.Serialize(new
    {
        tex_bg_stencil = Sheet(White).EncodePng(),
        strokes = strokes.Select((points, index) => new
        {
            path = new { tex = Sheet(index == 0 ? Red : Blue).EncodePng(), result = points.Select(point => new { x = point.X, y = point.Y }) },
        }),
    });

    private static Vector2 At(float x, float y) => new(Screen.Width / 2 + x, Screen.Height / 2 + y);

    private void Load(string json, string process = "nil") => lua.Run($"load(..., {process})", json);

    private Color32[] Colours(params (int X, int Y)[] points) =>
        [.. points.Select(point => At(point.X, point.Y)).Select(pixel => stage.Pixel(pixel.X, pixel.Y))];

    private void WaitFor(State state)
    {
        stage.RunUntil(() => stencil.state == state);
        stage.Run(seconds: 0.4f);
    }

    private void Trace((int X, int Y)[] points)
    {
        stage.Hand.Press(At(points[0].X, points[0].Y));
        Array.ForEach(points[1..], point => stage.Hand.MoveTo(At(point.X, point.Y), frames: 5));
        stage.Hand.Release();
    }
}
