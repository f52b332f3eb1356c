/*
 * Checks that two platform clients, the ads query and the event post, refuse an answer that claims
 * to be too long. Each case starts its request, lets the scripted server accept it while the stage
 * is stepped, and sends only the head and one byte of the answer. The two clients report failure
 * differently, so two local functions turn each outcome into a text that can be compared.
 */
using System.Security.Cryptography.X509Certificates;
using Kest.Platform;

namespace Lumiro.Host.Tests;

/// <summary>The platform's own requests, whose answers are read into memory, against a server that misbehaves.</summary>
public sealed class ApiAnswerTests : IDisposable
{
    private readonly Stage stage = HostStage.Open();
    private readonly ScriptedServer server = new();
    private readonly X509Certificate2 certificate = ScriptedServer.LoopbackCertificate();

    public ApiAnswerTests()
    {
        WebRequest.Trust(certificate);
        // With a token at hand the ads query goes on to contact the server.
        new ScriptedPlugin().Returns("GetAdsToken", "token").AsIosFunctions();
        stage.Settings["ads.host"] = $"127.0.0.1:{server.Port}";
    }

    public void Dispose()
    {
        server.Dispose();
        certificate.Dispose();
        stage.Dispose();
    }

    [Fact]
    public void An_answer_longer_than_an_apis_json_is_refused_with_its_address()
    {
        var adsUrl = $"https://127.0.0.1:{server.Port}/api/v1/";
        (Func<Task<string>> Request, X509Certificate2? Tls, string Url)[] cases =
        [
            (AdsFailure, certificate, adsUrl),
            (EventFailure, null, server.Url),
        ];

        foreach (var (request, tls, url) in cases)
        {
            var failure = request();
            using var peer = server.Accept(() => stage.Step(), tls);
            peer.ReadRequest();
            // Announces 314572800 bytes but sends one, so the refusal must come from the announced
            // length, without waiting for the body. The limit of 4194304 is 4 MiB.
            peer.BeginResponse("200 OK", 314_572_800, "{"u8.ToArray());

            Assert.Contains($"The answer from {url} has 314572800 bytes, and at most 4194304 are read.", stage.Await(failure));
        }

        // GetAdsDetail returns an empty string on failure instead of throwing, so the reason is
        // taken from the last logged error.
        async Task<string> AdsFailure() =>
            await Ads.GetAdsDetail() == "" ? stage.Logged(ConsoleLevel.Error)[^1] : "an answer";

        async Task<string> EventFailure()
        {
            // Runs on the thread pool, leaving the test's thread free to step the stage and play
            // the server.
            var post = Task.Run(() => new HttpsService().PostAsync(server.Url, [], "{}", CancellationToken.None));
            return (await Record.ExceptionAsync(() => post))?.Message ?? "an answer";
        }
    }
}
