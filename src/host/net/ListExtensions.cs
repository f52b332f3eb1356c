namespace Kest.Networking;

internal static class ListExtensions
{
    /// <summary>Removes an item by moving the last one into its place; false when it is not in the list.</summary>
    public static bool SwapRemove<T>(this List<T> list, T item)
    {
        var index = list.IndexOf(item);
        if (index >= 0)
        {
            list[index] = list[^1];
            list.RemoveAt(list.Count - 1);
        }

        return index >= 0;
    }
}
