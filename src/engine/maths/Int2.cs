using System.Text.Json;

namespace Lumiro.Engine;

/// <summary>Two whole numbers, such as a size or a position in pixels. In JSON: [x, y].</summary>
public readonly record struct Int2(int X, int Y) : IContentValue<Int2>
{
    /// <summary>Each part with its fraction dropped.</summary>
    public static Int2 Truncate(Vector2 vector) => new((int)vector.X, (int)vector.Y);

    static Int2 IContentValue<Int2>.Read(ContentNode node) =>
        node.Kind == JsonValueKind.Array && Array.ConvertAll([.. node.Items()], part => part.As<int>()) is [var x, var y]
            ? new(x, y)
            : throw node.Mistake("expected two whole numbers, x and y");
}
