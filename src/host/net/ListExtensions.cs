using System.Diagnostics.CodeAnalysis;

namespace Kest.Networking;

internal static class ListExtensions
{
    /// <summary>Removes an item by moving the last one into its place; false when it is not in the list.</summary>
    public static bool SwapRemove<T>(this List<T> list, T item) => list.SwapRemove(item, out _);

    /// <summary>The same, and gives the item that was in the list, which may be another equal to the one given.</summary>
    public static bool SwapRemove<T>(this List<T> list, T item, [MaybeNullWhen(false)] out T removed)
    {
        var index = list.IndexOf(item);
        if (index < 0)
        {
            removed = default;
            return false;
        }

        removed = list[index];
        list[index] = list[^1];
        list.RemoveAt(list.Count - 1);
        return true;
    }
}
