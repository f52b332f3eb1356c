/*
 * Renders sprites, meshes and trails through cameras, without a canvas, and compares the 120-pixel
 * screen with rows of letters. The cameras here show 10 units across, from -5 to 5 when they stand
 * at the origin, which makes 12 pixels a unit. The constructor adds the white sheet sprite that
 * the sorting cases tint, and AssertShows steps a frame before it reads.
 */
namespace Lumiro.Engine.Tests;

public sealed class WorldTests : IDisposable
{
    private readonly Stage stage = Pictures.SmallStage();

    // One pixel of it covers the whole view of a camera.
    public WorldTests() => stage.AddPicture("sheet", "W", """ "pixelsPerUnit": 0.05 """);

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Each row lets a stronger rule beat a weaker one: order 1 wins although red is farther away,
    /// and layer -1 loses in spite of order 1. Along the axis [0, 1, 0] the lower y is in front and
    /// z no longer counts. Mask 2 is the bit of layer 1, so green is not drawn.
    /// </summary>
    [Theory]
    [InlineData("", "", "[0, 0, 0]", "G")] // all else equal, the later one is in front
    [InlineData("", "", "[0, 0, -1]", "R")]
    [InlineData("", """ "sortingOrder": 1 """, "[0, 0, 1]", "R")]
    [InlineData("", """ "sortingOrder": 1, "sortingLayer": -1 """, "[0, 0, -1]", "G")]
    [InlineData(""" "sortsAlongAxis": true, "sortAxis": [0, 1, 0] """, "", "[0, -1, 1]", "R")]
    [InlineData(""" "cullingMask": 2 """, "", "[0, 0, 1]", "R")]
    public void A_camera_sorts_by_layer_then_order_then_distance(string camera, string red, string redPosition, string front)
    {
        stage.Build($$"""
            { "children": [
              { "name": "Eye", "Camera": { {{camera}} } },
              { "name": "Red", "layer": 1, "transform": { "position": {{redPosition}} },
                "SpriteRenderer": { "sprite": "@sheet.png", "color": "red", {{red}} } },
              { "name": "Green", "SpriteRenderer": { "sprite": "@sheet.png", "color": "lime" } }] }
            """);

        stage.AssertShows(front);
    }

    [Fact]
    public void A_deeper_camera_draws_over_the_others_and_hides_them_only_with_a_background()
    {
        // Each pixel is 5 units wide, so the mark is 10 x 5 and, standing on its pivot, fills the
        // upper half of the view.
        stage.AddPicture("mark", "RG", """ "pixelsPerUnit": 0.2, "pivot": [0.5, 0] """);
        var upper = stage.Build("""
            { "children": [
              { "name": "Upper", "Camera": { "depth": 1, "cullingMask": 2 } },
              { "name": "Lower", "Camera": { "cullingMask": 1, "background": "blue" } },
              { "name": "Mark", "layer": 1, "SpriteRenderer": { "sprite": "@mark.png", "flipX": true } }] }
            """).GetComponentInChildren<Camera>()!;
        stage.AssertShows("GR/BB");

        // The view now spans 0 to 10 both ways. The mark's right half, red after the flip, lands
        // in the lower left, and the white background covers the blue of the lower camera.
        upper.Background = Color.White;
        upper.Transform.Position = new Vector3(5, 5, 0);
        stage.AssertShows("WW/RW");
    }

    [Fact]
    public void A_die_shows_the_face_that_is_turned_to_the_camera_and_takes_a_skin_of_its_own()
    {
        stage.Content.Add("skin.material", "{}");
        stage.Content.Add("tile.model", """
            { "positions": [[-2,-2,-1], [2,-2,-1], [0,2,-1], [2,-2,1], [-2,-2,1], [0,2,1]],
              "uvs": [[0,0], [0,0], [0,0], [1,0], [1,0], [1,0]], "parts": [[0,1,2, 3,4,5]] }
            """);
        stage.Build("""{ "Camera": {} }""");
        MeshRenderer Die(float x) => stage.Build($$"""
            { "transform": { "position": [{{x}}, 0] }, "MeshRenderer": { "model": "@tile.model", "materials": ["@skin.material"] } }
            """).GetComponent<MeshRenderer>()!;
        // Both dice name the same material. The right one has to stay white when the left one gets
        // a picture, which shows that OwnMaterial does not touch the shared skin.
        var (left, _) = (Die(-3), Die(3));

        left.OwnMaterial().MainTexture = Pictures.Make("RG");
        stage.AssertShows("RW");

        // The near face takes its colour from u = 0, red, and the far one from u = 1, green, so
        // half a turn changes the letter.
        left.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        stage.AssertShows("GW");
    }

    [Fact]
    public void A_trail_follows_its_object_and_is_gone_after_its_lifetime()
    {
        stage.Build("""{ "Camera": {} }""");
        var comet = stage.Build("""
            { "transform": { "position": [-5, 0] }, "TrailRenderer": { "lifetime": 1, "startWidth": 2, "endWidth": 2, "endColor": "white" } }
            """);
        // Lets the trail record its start at x = -5 before the object jumps.
        stage.Step();

        comet.Transform.Position = new Vector3(1, 0, 0);
        // The trail runs from -5 to 1, so it covers the cell middles at about -3.3 and 0 but not
        // 3.3. Being 2 high, it misses the rows above and below.
        stage.AssertShows(".../WW./...");

        stage.Run(1.1f);
        stage.AssertShows(".../.../...");
    }
}
