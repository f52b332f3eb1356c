/*
 * Keeps the floats and textures that one user of a shader has chosen, and turns them into a Skia
 * shader when a pass has a program. The painter calls Bind for each such mesh; Bind compares the
 * pass and the pictures with those of the last call and goes to Rebind only when they differ. A
 * changed float is made known by clearing boundPass, a changed texture by that comparison. Color
 * stays out of all this, since the painter multiplies it into the tint.
 */
using SkiaSharp;

namespace Lumiro.Engine;

/// <summary>A shader and the values that it works with. Whatever uses one material changes together.</summary>
public sealed class Material(Shader shader) : Asset, IDecodable<Material>
{
    public const string MainTextureName = "_MainTex";

    /// <summary>
    /// Stand in for pictures that are missing: white for the main texture, so that multiplying by
    /// it changes nothing, and transparent for any other.
    /// </summary>
    private static readonly SKShader Nothing = SKShader.CreateColor(SKColors.Transparent);
    private static readonly SKShader White = SKShader.CreateColor(SKColors.White);

    /// <summary>
    /// A copy of the defaults, so that setting a value here leaves the shader and its other
    /// materials alone.
    /// </summary>
    private readonly Dictionary<string, float> floats = new(shader.Defaults);
    private readonly Dictionary<string, Texture?> textures = [];

    // The program is bound again only when a value or one of its pictures has changed.
    private readonly List<SKShader> boundPictures = [];
    /// <summary>
    /// Null makes the next Bind build the shader again; the old one is kept in bound until then.
    /// </summary>
    private ShaderPass? boundPass;
    private SKShader? bound;

    static IReadOnlyList<string> IDecodable<Material>.Extensions => [".material"];

    public Shader Shader => shader;

    /// <summary>Multiplies all that is drawn.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>When set, it is drawn in place of the graphic's or the renderer's own texture.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureName);
        set => SetTexture(MainTextureName, value);
    }

    /// <summary>A material of the shader that <see cref="Shader.Find"/> gives for the name.</summary>
    public static Material Of(string shaderName) =>
        new(Shader.Find(shaderName) ?? throw new ContentException($"There is no shader \"{shaderName}\".")) { Name = shaderName };

    static Material IDecodable<Material>.Decode(AssetFile file)
    {
        var node = file.Json();
        node.AllowOnly("shader", "color", "floats", "textures");
        var chosen = node.Optional("shader") is { } name
            ? Shader.Find(name.String()) ?? throw name.Mistake("there is no such shader")
            : Shader.Default;
        var material = new Material(chosen) { Color = node.Optional("color")?.As<Color>() ?? Color.White };
        // Comes after the constructor has copied the shader's defaults, so the file's floats win
        // and those it leaves out keep their default.
        material.SetAll(
            node.Optional("floats")?.As<Dictionary<string, float>>() ?? [],
            node.Optional("textures")?.As<Dictionary<string, Texture?>>() ?? []);
        return material;
    }

    /// <summary>
    /// A name that was never set gives 0.
    /// </summary>
    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        boundPass = null;
    }

    /// <summary>
    /// A texture that is no longer alive reads as null, though its entry stays.
    /// </summary>
    public Texture? GetTexture(string name) => textures.GetValueOrDefault(name) is { IsAlive: true } texture ? texture : null;

    /// <summary>
    /// Needs no reset of boundPass, because Bind looks up the pictures anew on each call.
    /// </summary>
    public void SetTexture(string name, Texture? texture) => textures[name] = texture;

    /// <summary>
    /// The copy has its own tables and binds its own shader, but shares the shader asset and the
    /// textures.
    /// </summary>
    public Material Copy()
    {
        var copy = new Material(shader) { Name = Name, Color = Color };
        copy.SetAll(floats, textures);
        return copy;
    }

    /// <summary>The pass's program, fed with this material's values.</summary>
    internal SKShader Bind(ShaderPass pass, Texture? main, float uvPerPixel)
    {
        // The pass must have a program, which the painter checks before it calls.
        var program = pass.Program!;
        SKShader Picture(int index) => program.Children[index] == MainTextureName
            ? main?.LevelFor(uvPerPixel).Shader ?? White
            : GetTexture(program.Children[index])?.LevelFor(uvPerPixel).Shader ?? Nothing;

        // With another pass the loop is skipped, as the remembered pictures follow the order of
        // that other program's children. The same texture can still differ here, when uvPerPixel
        // picks another of its levels.
        var current = boundPass == pass;
        for (var i = 0; current && i < boundPictures.Count; i++)
        {
            current = boundPictures[i] == Picture(i);
        }

        if (!current)
        {
            boundPictures.Clear();
            for (var i = 0; i < program.Children.Count; i++)
            {
                boundPictures.Add(Picture(i));
            }

            Rebind(pass);
        }

        // Never null here, since the first call finds boundPass null and binds. The material owns
        // the result, and handing out the same instance lets the painter join meshes into one
        // batch.
        return bound!;
    }

    protected override void Release() => bound?.Dispose();

    private void Rebind(ShaderPass pass)
    {
        var program = pass.Program!;
        using var uniforms = new SKRuntimeEffectUniforms(program);
        using var children = new SKRuntimeEffectChildren(program);
        foreach (var name in program.Uniforms)
        {
            uniforms[name] = GetFloat(name);
        }

        for (var i = 0; i < boundPictures.Count; i++)
        {
            children[program.Children[i]] = boundPictures[i];
        }

        // The painter may still have a batch waiting with the old shader. Its paint holds a native
        // reference of its own, so that batch can be drawn after this.
        bound?.Dispose();
        (bound, boundPass) = (program.ToShader(uniforms, children), pass);
    }

    private void SetAll(Dictionary<string, float> newFloats, Dictionary<string, Texture?> newTextures)
    {
        foreach (var (name, value) in newFloats)
        {
            SetFloat(name, value);
        }

        foreach (var (name, texture) in newTextures)
        {
            SetTexture(name, texture);
        }
    }
}
