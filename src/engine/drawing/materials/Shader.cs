namespace Lumiro.Engine;

/// <summary>A named way of drawing, in one pass or with several to choose from. See docs/content/drawing.md.</summary>
public sealed class Shader : Asset, IDecodable<Shader>
{
    private readonly ShaderPass[] passes;

    private Shader(ShaderPass[] passes, Dictionary<string, float> defaults) => (this.passes, Defaults) = (passes, defaults);

    /// <summary>Lays the picture over what is there.</summary>
    public static Shader Default { get; } = new([ShaderPass.Plain], []) { Name = "Default" };

    static IReadOnlyList<string> IDecodable<Shader>.Extensions => [".shader"];

    internal IReadOnlyDictionary<string, float> Defaults { get; }

    /// <summary>The built-in resource "Shaders/NAME.shader", or null.</summary>
    public static Shader? Find(string name) => Resources.Load<Shader>($"Shaders/{name}");

    static Shader IDecodable<Shader>.Decode(AssetFile file)
    {
        var node = file.Json();
        node.AllowOnly("passes", "floats");
        ShaderPass[] passes = [.. node["passes"].Items().Select(ShaderPass.Read)];
        return passes.Length > 0
            ? new Shader(passes, node.Optional("floats")?.As<Dictionary<string, float>>() ?? [])
            : throw node["passes"].Mistake("expected at least one pass");
    }

    internal ShaderPass Pass(int index) => (uint)index < passes.Length
        ? passes[index]
        : throw new ArgumentOutOfRangeException(nameof(index), $"The shader '{Name}' has no pass {index}.");
}
