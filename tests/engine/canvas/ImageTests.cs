/*
 * Tests the meshes that images build: simple, sliced, tiled and filled sprites, raw textures, mesh
 * modifiers and smooth edges. The constructor registers tiny pictures whose pixels are letters,
 * Fill stretches one graphic over the screen, and AssertShows compares the result cell by cell.
 * Mirror and Broken are a modifier and a graphic made for these tests.
 */
namespace Lumiro.Engine.Tests;

public sealed class ImageTests : IDisposable
{
    private readonly Stage stage = Pictures.SmallStage();

    public ImageTests()
    {
        // At 5 pixels to a world unit, a pixel of these is 20 units of the canvas: a sixth of the screen.
        stage.AddPicture("four", "RG/BW", """ "pixelsPerUnit": 5, "wrap": "Repeat" """);
        stage.AddPicture("frame", "RGGR/BWYB/RGGR", """ "pixelsPerUnit": 5, "border": 1 """);
        stage.AddPicture("wide", "RGB");
    }

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Sliced corners take 20 of the 120 units; at a multiplier of 0.1 they would take 200, so they
    /// are shrunk until they meet and hide the centre. Tiling starts at the lower left: at a
    /// multiplier of 0.5 the sprite is 80 units wide and fits one and a half times. A fill cuts the
    /// sprite without squeezing it, so 0.75 leaves "RRG.". A radial fill of 0.7 from the top sweeps
    /// 252 degrees clockwise and leaves out the upper left.
    /// </summary>
    [Theory]
    [InlineData(""" "sprite": "@four.png" """, "RG/BW")]
    [InlineData(""" "sprite": "@four.png", "color": "yellow" """, "RG/.Y")]
    [InlineData(""" "sprite": "@wide.png", "preserveAspect": true """, ".../RGB/...")]
    [InlineData(""" "sprite": "@frame.png", "type": "Sliced" """, "RGGGGR/BWWYYB/BWWYYB/BWWYYB/BWWYYB/RGGGGR")]
    [InlineData(""" "sprite": "@frame.png", "type": "Sliced", "fillCenter": false """, "RGGGGR/B....B/B....B/B....B/B....B/RGGGGR")]
    [InlineData(""" "sprite": "@frame.png", "type": "Sliced", "pixelsPerUnitMultiplier": 0.1 """, "RRRR/RRRR")]
    [InlineData(""" "sprite": "@frame.png", "type": "Tiled" """, "RGGGGR/BWYWYB/BWYWYB/BWYWYB/BWYWYB/RGGGGR")]
    [InlineData(""" "sprite": "@four.png", "type": "Tiled", "pixelsPerUnitMultiplier": 0.5 """, "BWB/RGR/BWB")]
    [InlineData(""" "sprite": "@four.png", "type": "Filled", "fillAmount": 0.75 """, "RRG./BBW.")]
    [InlineData(""" "sprite": "@four.png", "type": "Filled", "fillAmount": 0.25, "fillOrigin": "Right" """, "...G/...W")]
    [InlineData(""" "sprite": "@four.png", "type": "Filled", "fillAmount": 0.5, "fillMethod": "Vertical", "fillOrigin": "Top" """, "RG/..")]
    [InlineData(""" "sprite": "@four.png", "type": "Filled", "fillAmount": 0.7, "fillMethod": "Radial", "fillOrigin": "Top" """, ".G/BW")]
    [InlineData(""" "type": "Filled", "fillAmount": 0.2, "fillMethod": "Radial", "fillClockwise": false """, "../.W")]
    [InlineData(""" "type": "Filled", "fillAmount": 0, "fillMethod": "Radial" """, "../..")]
    public void An_image_shows_its_sprite_as_its_type_says(string fields, string expected)
    {
        Fill("Image", fields);

        stage.AssertShows(expected);
    }

    [Fact]
    public void A_raw_image_shows_the_window_that_it_is_given_onto_a_repeating_texture()
    {
        var image = Fill("RawImage", """ "texture": "@four.png" """).GetComponent<RawImage>()!;
        stage.AssertShows("RG/BW");

        // The window covers the upper half of the texture, from u = 0.5 to 2. That is one and a
        // half repeats, hence G, R, G.
        image.UvRect = new Rect(0.5f, 0.5f, 1.5f, 0.5f);
        stage.AssertShows("GRG");
    }

    [Fact]
    public void The_mesh_follows_the_rectangle_and_the_modifiers()
    {
        var image = Fill("Image", """ "sprite": "@four.png" """).GetComponent<Image>()!;
        // A frame is drawn first, so that the mesh exists for the full rectangle and the new size
        // has to replace it.
        stage.Step();

        // Two pixels at 20 units each make 40 units, the middle two of six cells.
        image.SetNativeSize();
        stage.AssertShows("....../....../..RG../..BW../....../......");

        var mirror = image.SceneObject.AddComponent<Mirror>();
        stage.AssertShows("....../....../..GR../..WB../....../......");

        // Removing the modifier must bring back the plain mesh, so its changes may not pile up in
        // what the image keeps.
        mirror.DestroyNow();
        stage.AssertShows("....../....../..RG../..BW../....../......");
    }

    /// <summary>
    /// The second case is sliced, so its inside is made of several patches whose edges could show
    /// as seams. White and red both have a red channel of 255, so one check serves both.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(""" "sprite": "@white.png", "color": "red", "type": "Sliced" """)]
    public void A_slanted_edge_is_smooth_and_the_inside_has_no_seams(string fields)
    {
        stage.AddPicture("white", "WWW/WWW/WWW", """ "pixelsPerUnit": 5, "border": 1 """);
        stage.ShowEach($$"""{ "name": "Card", "rect": { "size": [80, 80], "rotation": 10 }, "Image": { {{fields}} } }""");

        var screen = stage.Screenshot();

        // More than ten levels of red mean that the edge is blended and not stepped.
        Assert.True(screen.GetPixels().Select(pixel => pixel.R).Distinct().Count() > 10);
        // Turned by 10 degrees, the corners of this 60 pixel square reach 30 * (0.985 + 0.174),
        // about 35, from the centre, within the card's 40.
        Assert.All(screen.GetPixels(30, 30, 60, 60), pixel => Assert.Equal(255, pixel.R));
    }

    [Fact]
    public void A_graphic_that_throws_is_logged_and_the_rest_is_still_drawn()
    {
        stage.ExpectsExceptions = true;
        // The broken graphic is itself a mask inside a clipped window. If its failure left the
        // clip or the mask in force, Good could not fill the screen.
        stage.ShowEach("""
            { "name": "Window", "rect": { "size": [10, 10] }, "RectMask": {}, "children": [
              { "name": "Bad", "Broken": {}, "Mask": { "showMaskGraphic": false } }] },
            { "name": "Good", "rect": { "stretch": 0 }, "Image": {} }
            """);

        stage.AssertShows("WW/WW");
        Assert.Contains("no mesh today", stage.Logged(ConsoleLevel.Exception)[0]);
    }

    private Transform Fill(string component, string fields) =>
        stage.ShowEach($$"""{ "name": "Picture", "rect": { "stretch": 0 }, "{{component}}": { {{fields}} } }""")
            .Transform.GetChild(0);

    private sealed class Mirror : MeshModifier
    {
        protected override void Modify(Mesh mesh)
        {
            // The ref variable edits the mesh's own vertices; a plain one would change copies.
            foreach (ref var vertex in mesh.EditVertices())
            {
                // Mirrors about the object's origin, so a centred image swaps its columns and
                // stays where it is.
                vertex.Position *= new Vector2(-1, 1);
            }
        }
    }

    private sealed class Broken : Graphic
    {
        protected override void FillMesh(Mesh target) => throw new InvalidOperationException("no mesh today");
    }
}
