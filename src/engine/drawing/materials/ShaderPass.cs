/*
 * Pairs a blend mode with an optional colour filter or program, and puts the first two on a paint.
 * Passes that are only a blend mode come from one shared table, also when Read finds them in a
 * shader file. The painter compares passes by reference, so this sharing lets meshes of different
 * materials join a batch and gives plain quads their quicker way.
 */
using SkiaSharp;

namespace Lumiro.Engine;

/// <summary>One way of drawing: a blend mode, with a colour matrix or a program when that is not enough.</summary>
internal sealed class ShaderPass(BlendMode blend, SKColorFilter? filter = null, SKRuntimeEffect? program = null)
{
    /// <summary>
    /// Indexed by the mode's number, so the modes must count up from 0 without gaps: Replace is 4
    /// and finds the fifth pass.
    /// </summary>
    private static readonly ShaderPass[] ByBlend = [.. Enum.GetValues<BlendMode>().Select(mode => new ShaderPass(mode))];

    /// <summary>
    /// Normal takes the last arm, as would a mode added without an arm of its own.
    /// </summary>
    private readonly SKBlendMode skiaBlend = blend switch
    {
        BlendMode.Add => SKBlendMode.Plus,
        BlendMode.Multiply => SKBlendMode.Multiply,
        BlendMode.Screen => SKBlendMode.Screen,
        BlendMode.Replace => SKBlendMode.Src,
        BlendMode.Clear => SKBlendMode.Clear,
        _ => SKBlendMode.SrcOver,
    };

    public static ShaderPass Plain => ByBlend[(int)BlendMode.Normal];

    public BlendMode Blend => blend;

    public SKRuntimeEffect? Program => program;

    public bool HasProgram => program != null;

    public static ShaderPass For(BlendMode mode) => ByBlend[(int)mode];

    public static ShaderPass Read(ContentNode node)
    {
        node.AllowOnly("blend", "colorMatrix", "program");
        var mode = node.Optional("blend")?.As<BlendMode>() ?? BlendMode.Normal;
        var colorMatrix = node.Optional("colorMatrix") is { } numbers ? ReadColorMatrix(numbers) : null;
        var compiled = node.Optional("program") is { } reference ? Compile(reference) : null;
        return colorMatrix == null && compiled == null ? For(mode) : new ShaderPass(mode, colorMatrix, compiled);
    }

    /// <summary>Sets all but the program, which needs a material's values.</summary>
    public void ApplyTo(SKPaint paint)
    {
        // Both are set each time, even a null filter, or a reused paint would keep the filter of
        // the pass before.
        paint.BlendMode = skiaBlend;
        paint.ColorFilter = filter;
    }

    private static SKColorFilter ReadColorMatrix(ContentNode node) => node.As<float[]>() is { Length: 20 } matrix
        ? SKColorFilter.CreateColorMatrix(matrix)
        : throw node.Mistake("expected four rows of five numbers in one list");

    private static SKRuntimeEffect Compile(ContentNode reference)
    {
        var text = reference.As<TextAsset?>()?.Text ?? throw reference.Mistake("expected a file of SkSL");
        var effect = SKRuntimeEffect.CreateShader(text, out var errors) ?? throw reference.Mistake(errors.Trim());
        // Material feeds each uniform a single float. Two floats take 8 bytes and pass, while one
        // float2 takes 8 where 4 are expected and is refused.
        return effect.UniformSize == effect.Uniforms.Count * sizeof(float)
            ? effect
            : throw reference.Mistake("a uniform is either a float or a shader");
    }
}
