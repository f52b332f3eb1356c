/*
 * Tests shaders and materials from their JSON description to the pixels. Shader, material and
 * program texts are added to the stage's content before anything looks them up; then a picture is
 * drawn on screen or blitted into a texture and compared as letters, where "_" is a clear pixel.
 * Broken programs must fail with the place of the mistake.
 */
namespace Lumiro.Engine.Tests;

public sealed class MaterialTests : IDisposable
{
    private readonly Stage stage = Pictures.SmallStage();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Green, clear and white are drawn over red. Add turns green to yellow, and Multiply turns it
    /// to black and leaves red under white. The matrix takes blue from green and drops red and
    /// green, so green and white both become blue.
    /// </summary>
    [Theory]
    [InlineData("{}", "GRW")]
    [InlineData("""{ "blend": "Add" }""", "YRW")]
    [InlineData("""{ "blend": "Multiply" }""", ".RR")]
    [InlineData("""{ "colorMatrix": [0,0,0,0,0, 0,0,0,0,0, 0,1,0,0,0, 0,0,0,1,0] }""", "BRB")]
    public void A_pass_decides_how_a_picture_meets_what_is_beneath(string pass, string expected)
    {
        stage.Content.Add("Resources/Shaders/UI/Test.shader", $$"""{ "passes": [{{pass}}] }""");
        stage.Content.Add("test.material", """{ "shader": "UI/Test" }""");
        stage.AddPicture("top", "G_W");

        stage.ShowEach("""
            { "name": "Under", "rect": { "stretch": 0 }, "Image": { "color": "red" } },
            { "name": "Over", "rect": { "stretch": 0 }, "Image": { "sprite": "@top.png", "material": "@test.material" } }
            """);

        stage.AssertShows(expected);
    }

    [Fact]
    public void A_program_follows_its_values_and_what_is_drawn_into_its_textures()
    {
        stage.Content.Add(
            "Resources/Shaders/Reveal.shader", """{ "passes": [{ "program": "@reveal.sksl" }], "floats": { "_Alpha": 1 } }""");
        stage.Content.Add("reveal.sksl", """
            uniform shader _MainTex;
            uniform shader _DrawTex;
            uniform float _Alpha;
            half4 main(float2 uv) { return _MainTex.eval(uv) * _DrawTex.eval(uv).a * _Alpha; }
            """);
        // The texture has just 2 by 2 pixels stretched over the screen; point filtering keeps them
        // as sharp cells.
        var (material, rubbed) = (Material.Of("Reveal"), new RenderTexture(2, 2) { Filter = TextureFilter.Point });
        stage.ShowEach("""{ "name": "Card", "rect": { "stretch": 0 }, "Image": {} }""")
            .GetComponentInChildren<Image>()!.Material = material;
        material.MainTexture = Pictures.Make("RG/BW");
        material.SetTexture("_DrawTex", rubbed);
        // The new render texture is clear, and the program multiplies by its alpha, so nothing
        // shows yet.
        stage.AssertShows("../..");

        // The material already holds this texture, so the stamp must show without it being set
        // again.
        rubbed.Stamp(Pictures.Make("W_/_W"), new Rect(0, 0, 2, 2));
        stage.AssertShows("R./.W");

        material.SetFloat("_Alpha", 0.5f);
        stage.AssertShows("r./.w");
    }

    /// <summary>
    /// The source is white and clear, and the material's red turns white to red. The default pass
    /// lays that over green and keeps green under the clear pixel, Clear wipes both pixels, and
    /// Replace copies the clear pixel too.
    /// </summary>
    [Theory]
    [InlineData(0, "RG")]
    [InlineData(1, "__")]
    [InlineData(2, "R_")]
    public void A_blit_uses_the_pass_that_it_is_given_and_the_materials_colour(int pass, string expected)
    {
        stage.Content.Add("Resources/Shaders/Brush.shader", """{ "passes": [{}, { "blend": "Clear" }, { "blend": "Replace" }] }""");
        var (brush, target, read) = (Material.Of("Brush"), new RenderTexture(2, 1), new Texture(2, 1));
        brush.Color = new Color(1, 0, 0);
        target.Clear(new Color(0, 1, 0));

        target.Blit(Pictures.Make("W_"), brush, pass);

        // The result is copied into an ordinary texture, which Pictures.Read can turn into
        // letters.
        target.ReadInto(read);
        Assert.Equal(expected, Pictures.Read(read, 2, 1));
    }

    /// <summary>
    /// The first program uses an unknown name. The second declares a uniform of a kind that isn't
    /// taken, and the message has to say which kinds are.
    /// </summary>
    [Theory]
    [InlineData("half4 main(float2 uv) { return nothing; }", "nothing")]
    [InlineData("uniform float4 tint; half4 main(float2 uv) { return half4(tint); }", "a float or a shader")]
    public void A_broken_program_is_reported_with_its_place(string program, string expected)
    {
        stage.Content.Add("Resources/Shaders/Bad.shader", """{ "passes": [{ "program": "@bad.sksl" }] }""");
        stage.Content.Add("bad.sksl", program);

        var message = Assert.Throws<ContentException>(() => Shader.Find("Bad")).Message;

        // The message starts with the shader and the field that names the program, so an author
        // can find the place.
        Assert.StartsWith("Resources/Shaders/Bad.shader, field 'passes[0].program'", message);
        Assert.Contains(expected, message);
    }
}
