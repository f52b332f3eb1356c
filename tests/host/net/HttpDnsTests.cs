/*
 * Checks how host names are turned into addresses through a Java plug-in, and how URLs are
 * rewritten with the result. A ScriptedPlugin plays the Java side: Init starts the service and
 * answers its callback, and Answer delivers the addresses for a host that has been asked for. Both
 * go through the listener handed to "Initialize", so Answer needs an earlier Init. Results arrive
 * as the stage runs, which is why tests await through the stage and not directly.
 */
using Kest.Core;
using Kest.Networking;

namespace Lumiro.Host.Tests;

public sealed class HttpDnsTests : IDisposable
{
    private const string Resolve = "GetResolveForHostAsync";

    private readonly Stage stage = HostStage.Open();
    private readonly ScriptedPlugin plugin = new ScriptedPlugin("SetDevState", "Initialize", Resolve)
        .AsJavaClass("com.ostra.httpdns.HttpDnsEase");

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Hosts_are_resolved_one_at_a_time_and_then_come_from_the_cache_while_the_service_is_on()
    {
        Assert.True(Init(succeed: true));
        // This callback throws when it is answered, which must not keep the others waiting for the
        // same or the next host from their answers.
        HttpDnsEase.ResolveForHost("a.example", (_, _, _) => throw new InvalidOperationException("clumsy"));
        var first = HttpDnsEase.AsyncResolveForHost("a.example");
        var second = HttpDnsEase.AsyncResolveForHost("b.example");
        // Three requests, one call: the two for a.example share it, and b.example waits its turn.
        Assert.Equal(1, plugin.Count(Resolve));

        Answer(["10.0.0.1", "10.0.0.2"], ["fd00::1"]);
        Assert.Equal("10.0.0.1", stage.Await(first));
        // Without an IPv4 address the first IPv6 one is used.
        Answer([], ["fd00::2"]);
        Assert.Equal("fd00::2", stage.Await(second));

        var cached = HttpDnsEase.AsyncResolveForHost("a.example");
        // Even a cached answer is not there at once, so callers see the same order of events
        // either way.
        Assert.False(cached.IsCompleted);
        Assert.Equal("10.0.0.1", stage.Await(cached));

        // Switched off, the service gives the name itself although an address is cached. The count
        // of 2 below is one call per host, none for the later requests.
        HttpDnsEase.SetEnable(false);
        Assert.Equal("a.example", stage.Await(HttpDnsEase.AsyncResolveForHost("a.example")));
        Assert.Equal(2, plugin.Count(Resolve));
    }

    /// <summary>
    /// The name also occurs in the path, query or user info, and must stay there. An explicit port
    /// stays in the URL, but the host value leaves it out when it is the scheme's default, as 443
    /// for https. An IPv6 address gets brackets. A URL that already holds an address needs no
    /// lookup and gives an empty host.
    /// </summary>
    [Theory]
    [InlineData("https://a.test:8443/a.test?h=a.test x#f", "10.0.0.1", "https://10.0.0.1:8443/a.test?h=a.test x#f", "a.test:8443")]
    [InlineData("https://a.test:443/", "10.0.0.1", "https://10.0.0.1:443/", "a.test")]
    [InlineData("http://a.example@A.example?q", "fd00::1", "http://a.example@[fd00::1]?q", "a.example")]
    [InlineData("http://10.0.0.9/x", null, "http://10.0.0.9/x", "")]
    public void Only_the_host_of_a_url_is_replaced(string url, string? address, string expected, string expectedHost)
    {
        Init(succeed: true);
        // A value that has to be overwritten, even by the empty string of the last row.
        var host = "stale";

        var fixedUrl = HttpDnsEase.FixURL(url, ref host);
        if (address != null)
        {
            Answer([address], []);
        }

        Assert.Equal((expected, expectedHost), (stage.Await(fixedUrl), host));
    }

    [Fact]
    public void A_request_to_the_fixed_url_names_the_port_in_its_host_header()
    {
        using var server = new ScriptedServer();
        var host = "";
        var url = stage.Await(HttpDnsEase.FixURL($"http://localhost:{server.Port}/conf", ref host));

        var result = TaskEaseOpt.HttpAsyncGet(url, host);
        // The stage is stepped while the server waits for its caller, so that the request can get
        // under way.
        var peer = server.Accept(() => stage.Step());
        var (_, headers, _) = peer.ReadRequest();
        peer.Respond("200 OK", "{}"u8.ToArray());

        Assert.Equal(200, stage.Await(result).code_);
        Assert.Equal($"localhost:{server.Port}", headers["Host"]);
    }

    [Fact]
    public void A_late_answer_is_not_waited_for_but_still_fills_the_cache()
    {
        Init(succeed: true);
        var host = "";
        var address = HttpDnsEase.AsyncResolveForHost("a.example");
        var url = HttpDnsEase.FixURL("http://a.example/", ref host);

        // At 4.8 s the request is still pending. When it is given up, the address is empty and the
        // URL unchanged.
        stage.Run(4.8f);
        Assert.False(address.IsCompleted);
        Assert.Equal(("", "http://a.example/"), (stage.Await(address), stage.Await(url)));

        // Nothing more is answered after this, so the address below can only come from the late
        // answer.
        Answer(["10.0.0.1"], []);
        Assert.Equal("10.0.0.1", stage.Await(HttpDnsEase.AsyncResolveForHost("a.example")));
    }

    [Fact]
    public void A_plug_in_that_fails_leaves_names_as_they_are()
    {
        Assert.False(Init(succeed: false));
        Assert.Equal("a.example", stage.Await(HttpDnsEase.AsyncResolveForHost("a.example")));
        Assert.Equal(0, plugin.Count(Resolve));

        Assert.True(Init(succeed: true));
        plugin.Throws(Resolve);
        Assert.Equal("a.example", stage.Await(HttpDnsEase.AsyncResolveForHost("a.example")));
        // A second host shows that the failed call does not block the queue.
        Assert.Equal("b.example", stage.Await(HttpDnsEase.AsyncResolveForHost("b.example")));
    }

    /// <summary>
    /// The period is in milliseconds, rounded up to steps of 15 s and kept between 60 s and 900 s:
    /// 1 s is raised to 4 steps, 65 s becomes 5 steps (75 s), and 2000 s is cut to 60 steps.
    /// </summary>
    [Theory]
    [InlineData(1000, 4)]
    [InlineData(65_000, 5)]
    [InlineData(2_000_000, 60)]
    public void A_marked_host_is_refreshed_in_steps_of_fifteen_seconds(int period, int steps)
    {
        Init(succeed: true);
        HttpDnsEase.ResolveForHost("a.example", (_, _, _) => { });
        Answer([], []);
        HttpDnsEase.SetHostAutoUpdate("a.example", period);
        // Neither an unknown host nor a second BeginTick may bring about an early request; the
        // count of 1 below covers both.
        HttpDnsEase.SetHostAutoUpdate("unknown.example", period);
        HttpDnsEase.BeginTick();
        HttpDnsEase.BeginTick();

        // Stops 5 s before the refresh is due, then goes 5 s past it: for 4 steps, 55 s and 65 s.
        stage.Run(steps * 15 - 5);
        Assert.Equal(1, plugin.Count(Resolve));
        stage.Run(10);
        Answer(["10.0.0.1"], []);

        Assert.Equal("10.0.0.1", stage.Await(HttpDnsEase.AsyncResolveForHost("a.example")));
    }

    [Theory]
    [InlineData("not a URL")]
    [InlineData(null)]
    public void Scripts_get_their_own_text_back_after_an_error(string? bad)
    {
        (string?, string)? answer = null;

        HttpDnsEaseStub.AsyncResolveForURL(bad, (url, host) => answer = (url, host));
        stage.RunUntil(() => answer != null);

        Assert.Equal((bad, ""), answer);
        Assert.Single(stage.Logged(ConsoleLevel.Error));
    }

    private bool Init(bool succeed)
    {
        var result = new TaskCompletionSource<bool>();
        HttpDnsEase.Init("account", "key", result.SetResult);
        // The plug-in has to answer before the wait, or the result would never be set.
        plugin.Answer("Initialize", "OnInitializeResult", succeed);
        return stage.Await(result.Task);
    }

    private void Answer(string[] ipv4, string[] ipv6)
    {
        // The host is taken from the recorded call, so one must have been made. The short run lets
        // the answer reach those waiting.
        plugin.Answer("Initialize", "OnResolveResult", plugin.ArgsOf(Resolve)[0], new JavaList(ipv4), new JavaList(ipv6));
        stage.Run(0.15f);
    }
}
