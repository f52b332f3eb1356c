using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Lumiro.Backend;

/// <summary>Kestrel on two sockets that are already listening, with nothing around it that would slow its start.</summary>
internal sealed class WebServer(WebApplication app) : IDisposable
{
    /// <summary>The most that a request may send, but for the routes that let it send more.</summary>
    public const long MaxBody = 4 << 20;

    public static async Task<WebServer> StartAsync(
        Socket https, Socket http, Task<X509Certificate2> certificate, Func<HttpRequest, Task<IResult>> answer, Action<string> log)
    {
        try
        {
            var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
            builder.Services.AddSingleton<IHostLifetime, GuestLifetime>();
            builder.WebHost.UseKestrelCore().UseKestrelHttpsConfiguration();
            builder.WebHost.UseSockets(sockets =>
                sockets.CreateBoundListenSocket = endPoint => endPoint.Equals(https.LocalEndPoint) ? https : http);

            var serverCertificate = await certificate;
            builder.WebHost.ConfigureKestrel(kestrel =>
            {
                kestrel.Limits.MaxRequestBodySize = MaxBody;
                kestrel.ConfigureEndpointDefaults(listen => listen.Protocols = HttpProtocols.Http1);
                kestrel.Listen((IPEndPoint)https.LocalEndPoint!, listen => listen.UseHttps(serverCertificate));
                kestrel.Listen((IPEndPoint)http.LocalEndPoint!);
            });

            var app = builder.Build();
            app.Run(context => ServeAsync(context, answer, log));
            await app.StartAsync();
            return new WebServer(app);
        }
        catch (Exception error)
        {
            // Clients that are waiting in the listen queues would otherwise wait for ever.
            https.Dispose();
            http.Dispose();
            log($"The web server could not start: {error}");
            throw;
        }
    }

    /// <summary>Lets this request send up to <paramref name="limit"/> bytes; before its body is read.</summary>
    public static void AllowBody(HttpRequest request, long limit) =>
        request.HttpContext.Features.GetRequiredFeature<IHttpMaxRequestBodySizeFeature>().MaxRequestBodySize = limit;

    /// <summary>Cuts off transfers in progress. Runs on the pool, so that it needs nothing of the caller's thread.</summary>
    public void Dispose() => Task.Run(async () =>
    {
        await app.StopAsync(new CancellationToken(canceled: true));
        await app.DisposeAsync();
    }).Wait();

    private static async Task ServeAsync(HttpContext context, Func<HttpRequest, Task<IResult>> answer, Action<string> log)
    {
        var request = context.Request;
        var line = $"{request.Method} {request.Path}{request.QueryString}";
        try
        {
            var result = await answer(request);
            await result.ExecuteAsync(context);
            log($"{line} {context.Response.StatusCode}");
        }
        catch (Exception error)
        {
            log($"{line} failed: {error.Message}");
            throw;
        }
    }

    /// <summary>The default lifetime would take Ctrl+C and SIGTERM away from the program that we run in.</summary>
    private sealed class GuestLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
