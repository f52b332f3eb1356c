namespace Kest.DevTools;

/// <summary>The pages, by their exact paths, and what a request for one gets.</summary>
internal sealed class Routes
{
    private readonly Dictionary<string, Func<PageRequest, (int Status, byte[] Body)>> getRoutes = [];

    /// <summary>Registering a path twice is an error of the caller's.</summary>
    public void Get(string route, Func<PageRequest, (int Status, byte[] Body)> handler) => getRoutes.Add(route, handler);

    /// <summary>The page's status and body; 404 with nothing for any other path or method.</summary>
    public (int Status, byte[] Body) Answer(RequestHead head)
    {
        if (head.Method != "GET")
        {
            return (404, []);
        }

        var request = head.ToPageRequest();
        return getRoutes.TryGetValue(request.Path, out var handler) ? handler(request) : (404, []);
    }
}
