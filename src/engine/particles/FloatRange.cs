using System.Text.Json;

namespace Lumiro.Engine;

/// <summary>A number drawn anew for each use, written as [least, most] or as one number.</summary>
public readonly record struct FloatRange(float Min, float Max) : IContentValue<FloatRange>
{
    public float Pick() => Rng.Range(Min, Max);

    static FloatRange IContentValue<FloatRange>.Read(ContentNode node)
    {
        var ends = node.Kind == JsonValueKind.Number ? new Vector2(node.Float()) : node.As<Vector2>();
        return ends.X <= ends.Y ? new FloatRange(ends.X, ends.Y) : throw node.Mistake("expected the smaller number first");
    }
}
