/*
 * Drives a map of side-scrolling layers with Move calls, finger flicks and scripts. Open builds
 * the map out of Layer's JSON, installs reporters that listen to the main layer alone and calls
 * Prepare; after that the tests read positions through Node and reports through Heard. Nodes in
 * the window sit under "Nodes" and hidden ones under "Idle", so Shown is just a list of children.
 * Open has to run before Node, Shown or Scrolled, since it sets the map they search.
 */
using Kest.Game;
using Kest.Game.BuildingMap;

namespace Lumiro.Host.Tests;

/// <summary>A window of 1000 on a main layer of ten nodes of 400, the first of them padding, and a longer layer behind.</summary>
public sealed class BuildingMapTests : WidgetTests
{
    /// <summary>
    /// Ten nodes of 400 make 4000, less the window of 1000. The far layer is 10,000 long and could
    /// go 9000, so its stopping at 3000 shows that the main layer sets the limit.
    /// </summary>
    private const float Travel = 3000;
    private BuildingMapLayoutOpt map = null!;

    /// <summary>How far the long layer has moved to the left.</summary>
    private float Scrolled => -500 - Node("Far/Nodes/far0").OffsetMin.X;

    private string Shown => string.Join(' ', Node("Main/Nodes").Children.ToArray().Select(node => node.Name));

    [Fact]
    public void Only_the_nodes_in_the_window_are_shown_and_each_change_is_reported_once()
    {
        Open();
        // A sign comes before the index, and the padding node is counted as -1: main0 is -1, main1
        // is 0 and main3 is 2. So "+-1" reads as main0 shown, and "--1" as main0 hidden.
        Assert.StartsWith("+-1 +0 +1 -2 -3", Heard());
        Assert.Equal(("main2 main1 main0", -500), (Shown, Node("Main/Nodes/main0").OffsetMin.X));

        // The repeated Prepare must report nothing. The window spans -500 to 500; after 460 units
        // main0 ends at -560 and is out, while main3 reaches from 240 to 640 and is in, with its
        // centre at 440.
        lua.Run("widget:Prepare(); widget:Move(0, -450); widget:Move(0, -10)");
        Assert.Equal(("+2 --1", "main3 main2 main1"), (Heard(), Shown));
        Assert.False(Node("Main/Idle/main0").SceneObject.IsActive);
        Assert.Equal(new Vector2(440, 30), Node("Main/Nodes/main3").AnchoredPosition);

        // Now 60 units from the start: main0 ends at -160 and is back, main3 begins at 640 and is
        // out.
        lua.Run("widget:Move(0, 400)");
        Assert.Equal(("+-1 -2", "main2 main1 main0"), (Heard(), Shown));
    }

    [Theory]
    [InlineData(70)]
    [InlineData(900)]
    [InlineData(50_000)]   // the whole chain leaves the window in one move
    public void All_layers_stop_at_the_ends_of_the_main_one(float step)
    {
        Open();

        // Even the smallest step overshoots, as 50 times 70 is 3500 and there are only 3000 to go.
        lua.Run($"for _ = 1, 50 do widget:Move(0, -{step}) end");
        Assert.Equal((Travel, 500, "main9 main8 main7"), (Scrolled, Node("Main/Nodes/main9").OffsetMax.X, Shown));

        lua.Run($"for _ = 1, 50 do widget:Move(0, {step}) end");
        Assert.Equal((0, "main2 main1 main0"), (Scrolled, Shown));
    }

    [Fact]
    public void Without_a_main_layer_each_runs_to_its_own_end()
    {
        // The script runs before Prepare, so the map is prepared without a main layer. It logs one
        // error and still scrolls, past the 3000 where the main layer would have stopped it.
        Open("widget.followMainTarget_ = nil");

        map.Move(0, -4000);

        Assert.Equal(4000, Scrolled);
        Assert.Contains("跟随组件必须是子组件", Assert.Single(stage.Logged(ConsoleLevel.Error)));
    }

    [Theory]
    [InlineData(200)]
    [InlineData(-200)]   // on the button, which keeps the press to itself
    public void A_fling_starts_at_the_mean_of_the_last_three_shifts_and_a_press_stops_it(float y)
    {
        stage.Player.Resize(1296, 720);
        Open();
        var start = Spot.On(map) + (0, y);

        Flick(start);
        stage.Run(seconds: 0.36f);
        var rest = Scrolled;
        // The drag itself covers 220 units. The last three shifts, 30, 30 and 60, average 40 a
        // frame, which is 2400 a second at 60 frames. Braking by 7000 a second each second, that
        // runs on for 2400² / 14,000, about 411 units, in 0.34 seconds, just inside the 0.36
        // waited. The 25 on top allow for whole frames.
        Assert.InRange(rest - 220, 2400f * 2400 / 14_000, 2400f * 2400 / 14_000 + 25);
        stage.Run(seconds: 0.2f);
        Assert.Equal(rest, Scrolled);

        Flick(start);
        // Pressed while the fling is under way. Letting go without a move must not start another.
        stage.Hand.Press(start);
        var caught = Scrolled;
        stage.Hand.Release();
        stage.Run(seconds: 0.3f);
        Assert.Equal(caught, Scrolled);
    }

    [Fact]
    public void A_script_hears_a_layer_being_switched()
    {
        Open("widget.whenEnabled = function(layer) note('on', layer.userTag) end; widget.whenDisabled = noting('off')");
        // Throws away what opening the map has reported, so that only the switching is compared.
        Heard();

        Node("Main").SceneObject.SetActive(false);
        Node("Main").SceneObject.SetActive(true);
        // Takes both layers down with it, hence the two last "off".
        map.SceneObject.DestroyNow();

        Assert.Equal("off on:7 off off", Heard());
    }

    [Fact]
    public void A_building_shows_either_both_lit_pictures_or_both_grey_ones()
    {
        const string Pictures = """[{ "name": "normal", "Image": {} }, { "name": "grayout", "Image": {} }]""";
        var building = stage.Show($$"""
            { "rect": {}, "BuildingMapLayoutUtility": {},
              "children": [{ "name": "bg", "children": {{Pictures}} }, { "name": "build", "children": {{Pictures}} }] }
            """);

        foreach (var (on, shown) in new[] { (false, "grayout"), (true, "normal") })
        {
            building.RequireComponent<BuildingMapLayoutUtility>().TurnLight(on);
            // Two of the four pictures are found because the search passes over objects that are
            // switched off.
            Assert.Equal([shown, shown], building.GetComponentsInChildren<Image>().Select(image => image.Name));
        }
    }

    private static string Layer(string name, int tag, int count, int width)
    {
        // Listed from the last node to the first, which is why Shown reads downwards. Each node
        // lies 10 higher than the one before it, so main3 is at a height of 30.
        var nodes = Enumerable.Range(0, count).Reverse().Select(i => $$"""
            { "name": "{{name.ToLowerInvariant()}}{{i}}", "rect": { "size": [{{width}}, 100], "position": [{{i * width}}, {{i * 10}}] },
              "{{nameof(ScrollEaseInfo)}}": { "isPadding": {{(i == 0 ? "true" : "false")}} } }
            """);
        return $$"""
            { "name": "{{name}}", "ScrollEase": { "nodeRoot": "#Nodes", "idleRoot": "#Idle", "userTag": {{tag}} }, "children": [
              { "name": "Idle" }, { "name": "Nodes", "rect": { "size": [1000, 100] }, "children": [{{string.Join(',', nodes)}}] } ] }
            """;
    }

    private RectTransform Node(string path) => map.Transform.Find(path)!.RectTransform;

    /// <summary>Drags of 100, 30, 30 and 60 units, on a screen where a pixel is two.</summary>
    private void Flick(Spot start)
    {
        stage.Hand.Press(start);
        foreach (var x in new[] { -50, -65, -80, -110 })
        {
            stage.Hand.MoveTo(start + (x, 0));
        }

        stage.Hand.Release();
    }

    /// <summary>
    /// The given script goes between the reporters and Prepare, so it can still change the map
    /// before the layers are laid out. The tag 7 marks the main layer; the far one has 1 and is not
    /// noted.
    /// </summary>
    private void Open(string script = "") => map = Show<BuildingMapLayoutOpt>($$"""
        { "rect": { "stretch": 0 }, "EmptyGraphic": {}, "BuildingMapLayoutOpt": { "followMainTarget": "#Main" },
          "children": [ {{Layer("Far", 1, 2, 5000)}}, {{Layer("Main", 7, 10, 400)}},
            { "name": "Door", "rect": { "position": [0, -200] }, "Image": {}, "Button": {} } ] }
        """, $$"""
        local function reporter(sign) return function(layer, index) if layer.userTag == 7 then note(sign .. index) end end end
        widget.whenNodeShowPost, widget.whenNodeHidePost = reporter("+"), reporter("-")
        {{script}}
        widget:Prepare()
        """);
}
