using Kest.Activities;

namespace Lumiro.Host.Tests;

public sealed class StrokePathTests : WidgetTests
{
    private const string Straight = "0,0 100,0 200,0 300,0 400,0 500,0";
    private const string Corner = "0,0 300,0 300,300 300,400";
    private const string Hairpin = "0,0 100,0 200,0 200,60 100,60 0,60";

    /// <param name="expected">The brush's place after each drag, with ! where it is refused; then whether the stroke is done.</param>
    [Theory]
    [InlineData(Straight, "50,119 60,120", "50,0 !50,0 false")]
    [InlineData(Straight, "250,30 140,0 130,0", "250,0 250,0 !250,0 false")] // going back a little is resting
    [InlineData(Straight, "399,0 401,0 450,0", "399,0 401,0 !401,0 true")] // the last segment need only be begun
    [InlineData(Corner, "300,250", "!0,0 false")]
    [InlineData(Corner, "250,0 300,80", "250,0 300,80 false")]
    [InlineData(Hairpin, "10,60", "10,0 false")] // its end passes close by its start
    [InlineData("0,0 100,0 100,0", "100,0", "100,0 true")]
    [InlineData("40,40", "160,40", "!40,40 false")]
    [InlineData("40,40", "100,0 40,40", "40,40 !40,40 true")]
    public void A_drag_counts_while_it_keeps_near_the_stroke_and_skips_nothing(string points, string drags, string expected)
    {
        Load(points);

        lua.Run("""
            for _, finger in ipairs(pointsOf(...)) do
              local follows, brush = path:Drag(finger)
              note((follows and "" or "!") .. ("%.0f,%.0f"):format(brush.x, brush.y))
            end
            note(tostring(path.hasCompleted))
            """, drags);

        Assert.Equal(expected, Heard());
    }

    [Fact]
    public void One_long_drag_paints_through_every_point_and_decorates_every_other()
    {
        var path = Load(Straight);
        var decorations = path.Transform.Find("__decoration_node")!;
        path.ShowDecoration(true);

        path.Drag(new(20, 0), out _);
        path.Drag(new(350, 40), out _);
        stage.Run(seconds: 1);

        Assert.Equal([20, 100, 200, 300, 350], path.pathPoints.Select(point => MathF.Round(point.X)));
        Assert.Equal([0, 200], decorations.Children.ToArray().Select(flower => flower.LocalPosition.X));
        Assert.Equal([0, 0, 0, 0, 1, 1], path.Transform.Children[1..].ToArray().Select(icon => MathF.Round(icon.LocalScale.X)));
        Assert.Equal(270, path.Transform.GetChild(1).LocalEulerAngles.Z, precision: 2);

        path.FadeoutDecoration();
        stage.Run(seconds: 0.8f);
        Assert.All(decorations.Children.ToArray(), flower => Assert.Equal(0, flower.LocalScale.X));
    }

    private StrokePath Load(string points) => lua.Run<StrokePath>("""
        local parent, points = ...
        function pointsOf(text)
          local list = {}
          for x, y in text:gmatch("(%d+),(%d+)") do list[#list + 1] = { x = tonumber(x), y = tonumber(y) } end
          return list
        end
        path = Host.StrokePath.Create(parent)
        path:Load({ path = { result = pointsOf(points) } }, nil, nil, Engine.SceneObject("Flower"))
        path:Redisplay()
        return path
        """, stage.Show("""{ "rect": {} }""").Transform, points);
}
