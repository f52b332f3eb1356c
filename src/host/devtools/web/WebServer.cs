using System.Net;

namespace Kest.DevTools;

/// <summary>Serves HTML pages by their exact paths, one request after another on pool threads, until the process ends.</summary>
internal sealed class WebServer
{
    // Pages may hold text from anywhere, such as a server's answer in a log line: it can colour itself, and do nothing else.
    private const string SecurityPolicy =
        "default-src 'none'; style-src 'unsafe-inline'; base-uri 'none'; form-action 'none'; sandbox";

    private readonly Dictionary<string, Func<HttpListenerRequest, (int Status, byte[] Body)>> getRoutes = [];
    private HttpListener? listener;

    public void RouteGet(string route, Func<HttpListenerRequest, (int Status, byte[] Body)> handler) => getRoutes.Add(route, handler);

    /// <exception cref="HttpListenerException">The port cannot be opened.</exception>
    public void Start(int port)
    {
        listener = new HttpListener { Prefixes = { $"http://*:{port}/" } };
        listener.Start();
        listener.BeginGetContext(HandleRequest, null);
    }

    private void HandleRequest(IAsyncResult accepted)
    {
        try
        {
            var context = listener!.EndGetContext(accepted);
            using var reply = context.Response;
            var (status, body) = Answer(context.Request);
            reply.StatusCode = status;
            reply.ContentType = "text/html; charset=utf-8";
            reply.Headers["Content-Security-Policy"] = SecurityPolicy;
            reply.ContentLength64 = body.Length;
            reply.OutputStream.Write(body);
        }
        catch (Exception error)
        {
            EngineConsole.Warning($"The log web server could not send a reply: {error.Message}");
        }

        listener!.BeginGetContext(HandleRequest, null);
    }

    private (int Status, byte[] Body) Answer(HttpListenerRequest request)
    {
        try
        {
            return request.HttpMethod == "GET" && getRoutes.TryGetValue(request.Url!.AbsolutePath, out var handler)
                ? handler(request)
                : (404, []);
        }
        catch (Exception error)
        {
            EngineConsole.Error(error.ToString());
            return (500, []);
        }
    }
}
