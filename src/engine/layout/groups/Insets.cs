using System.Text.Json;

namespace Lumiro.Engine;

/// <summary>
/// Room kept free inside the edges of a rectangle. In JSON: one number for all four, or [left, bottom, right, top].
/// </summary>
public readonly record struct Insets(int Left, int Bottom, int Right, int Top) : IContentValue<Insets>
{
    /// <summary>At the left, or at the top.</summary>
    public int Start(Axis axis) => axis == Axis.Horizontal ? Left : Top;

    public int Total(Axis axis) => axis == Axis.Horizontal ? Left + Right : Top + Bottom;

    static Insets IContentValue<Insets>.Read(ContentNode node)
    {
        ContentNode[] sides = node.Kind == JsonValueKind.Array ? [.. node.Items()] : [node, node, node, node];
        return Array.ConvertAll(sides, side => side.As<int>()) is [var left, var bottom, var right, var top]
            ? new(left, bottom, right, top)
            : throw node.Mistake("expected one number, or four: left, bottom, right and top");
    }
}
