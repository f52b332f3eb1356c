/*
 * Checks the start panel, ResUpdate, from its first network check through configuration, manifest
 * and bundle download to the start of the game, against a local HTTPS server. A test prepares the
 * network state, the server's configuration and the served files, then calls Start. From there
 * NextTip runs the stage until a tip shows, and Confirm checks that tip and taps it away so the
 * panel tries again. An exit code of 0 marks a run that got past the panel. Launch's static fields
 * carry settings into the panel and results out of it.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Kest.Startup;
using Lumiro.Backend;
using Lumiro.Device;
using Tuvola.Asset;

namespace Lumiro.Host.Tests;

public sealed class StartPanelTests : IDisposable
{
    private const string CannotConnect = "Resource server connection failed, please try again later.";
    private const string NoNetwork = "Network abnormality, please check the local network environment.";

    /// <summary>
    /// This is the folder the server hands out, so a file written here can be downloaded by the
    /// panel.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly ConcurrentQueue<string> requests = new();
    /// <summary>
    /// The server holds this same object, so a change made between two tips shows in its next
    /// answer.
    /// </summary>
    private readonly JsonObject configuration = [];
    private readonly LocalBackend backend;
    private readonly Stage stage;
    /// <summary>
    /// Null until Start has run, so Start must come before any helper that waits for a tip.
    /// </summary>
    private ResUpdate panel = null!;

    public StartPanelTests()
    {
        backend = new LocalBackend(
            new BackendOptions { Configuration = configuration, BundleFolder = folder.Root, Log = requests.Enqueue });
        // The server's certificate has to be accepted before the panel makes its first HTTPS
        // request.
        WebRequest.Trust(backend.Certificate);
        stage = PackedContent.Open(overlay: Repository.PathOf("tests", "scenarios", "report"), gameState: false);
        stage.Settings["platform.host"] = backend.ApiHost;
        StandIns.Install(stage.Player);
        Launch.publishLocale = ELocale.EN;
    }

    /// <summary>
    /// The stage is the server's client and the server reads from the folder, so each is disposed
    /// before what it depends on.
    /// </summary>
    public void Dispose()
    {
        stage.Dispose();
        backend.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void The_panel_waits_for_the_network_and_then_for_a_usable_configuration()
    {
        Application.Machine.Reachability = Reachability.None;
        configuration["server_addr"] = "nowhere";
        configuration["review"] = true;
        Start();

        // Confirming while still offline must bring the same tip back, and no request may have
        // gone out.
        Confirm(NoNetwork);
        Assert.Equal(NoNetwork, NextTip());
        Assert.Empty(requests);
        Application.Machine.Reachability = Reachability.Carrier;
        Confirm(NoNetwork);

        Assert.Equal(CannotConnect, NextTip());
        // The configuration said review was true, but with an unusable server address none of it
        // may be taken over.
        Assert.False(Launch.reviewState);
        configuration["server_addr"] = "10.0.0.5:7001";
        configuration["https_mode"] = "True";
        configuration["post_log_event"] = "Warning, error";
        configuration["tts_model_id"] = null;
        Confirm(CannotConnect);
        stage.RunUntil(() => stage.Player.ExitCode == 0);

        Assert.Equal(("10.0.0.5", 7001, ""), (Launch.serverAddrInfo!.addr_, Launch.serverAddrInfo.port_, Launch.ttsModelId));
        // Of "Warning, error" the first entry turns its flag on and the second does not, and an
        // https_mode of "True" leaves httpDnsMode off.
        Assert.Equal((true, false, true, false), (Launch.reviewState, Launch.httpDnsMode, Launch.enableLogWarningPopulate, Launch.enableLogErrorPopulate));
    }

    [Fact]
    public void Crash_tracking_is_on_before_the_panel_does_anything_else()
    {
        var captionsAtStart = new List<string>();
        new ScriptedPlugin().On("start", _ =>
        {
            // The panel field is read when the plug-in is called, not here where it is still null;
            // this works because Start sets it before ManualAwake.
            captionsAtStart.Add(panel.confrimTex.Value);
            return null;
        }).AsJavaClass("com.ostra.platform.diagnostic.KestCrashTrack");
        Application.Machine.Reachability = Reachability.None;
        Start();

        NextTip();
        // One entry shows that tracking was started once, and its being empty that the button had
        // no caption yet.
        Assert.Equal([""], captionsAtStart);
        Assert.Equal("Confirm", panel.confrimTex.Value);
    }

    [Fact]
    public void The_bar_moves_its_fill_only_once_the_services_are_set_up()
    {
        Application.Machine.Reachability = Reachability.None;
        Start();
        var fill = panel.progressMask.SizeDelta;

        NextTip();
        panel.progressBar.Value = 0.5f;
        Assert.Equal(fill, panel.progressMask.SizeDelta);
        // Left at 0.5, the bar would satisfy the wait below with the test's own value instead of
        // the panel's progress.
        panel.progressBar.Value = 0;

        Application.Machine.Reachability = Reachability.Carrier;
        Confirm(NoNetwork);
        stage.RunUntil(() => panel.progressBar.Value is > 0 and < 0.8f);
        // The fill is the bar's width times its value, less 32, with a fixed height of 51.
        Assert.Equal(
            new Vector2(panel.progressBar.RectTransform.Rect.Width * panel.progressBar.Value - 32, 51), panel.progressMask.SizeDelta);
    }

    /// <summary>
    /// The cast gives a locale outside the panel's texts, so the lookup falls back to the key
    /// itself instead of failing.
    /// </summary>
    [Fact]
    public void A_locale_that_the_panel_has_no_texts_for_shows_the_keys()
    {
        Launch.publishLocale = (ELocale)2;
        Application.Machine.Reachability = Reachability.None;
        Start();

        Assert.Equal("ERROR_NET", NextTip());
        Assert.Equal("ERROR_CONFIRM", panel.confrimTex.Value);
    }

    [Fact]
    public void The_fixed_address_is_tried_when_the_name_leads_nowhere()
    {
        // The name leads to a server that speaks no TLS; nothing listens at the other address either, so both routes show.
        stage.Settings["platform.host"] = $"localhost:{new Uri(backend.PlainUrl).Port}";
        stage.Settings["platform.address"] = "127.0.0.2";

        // The pull is awaited directly, with no panel, so the logged errors come from the two
        // routes alone; they must appear in this order, name first and address second.
        Assert.False(stage.Await(ResUpdate.PullConfFromRemote()));

        var errors = stage.Logged(ConsoleLevel.Error);
        Assert.Equal(["配置分发 httpdns 获取数据失败", "配置分发 ip 获取数据失败"], errors.Where(line => line.StartsWith("配置分发")));
        Assert.Contains(errors, line => line.Contains("127.0.0.2"));
        // Each route says that it failed, and nothing else: the tip that follows is the panel's.
        Assert.DoesNotContain(stage.Logged(ConsoleLevel.Warning), line => line.Contains("/config/v1/config/values"));
    }

    /// <summary>
    /// Null means that no manifest is served at all. The unusable ones include an empty bundle
    /// list, a name that climbs out of the folder, and a dependency on "b", which is not listed.
    /// The last is well formed but its version, 2.0.0, is too far above the app's 1.0.0.
    /// </summary>
    [Theory]
    [InlineData(null, CannotConnect)]
    [InlineData("", CannotConnect)]
    [InlineData("<html>", CannotConnect)]
    [InlineData("""{ "version": "1.1.0", "bundles": [] }""", CannotConnect)]
    [InlineData("""{ "version": "1.1.0", "bundles": [{ "name": "../a", "hash": "0123456789abcdef0123456789abcdef" }] }""", CannotConnect)]
    [InlineData("""{ "version": "1.1.0", "bundles": [{ "name": "a", "hash": "0123456789abcdef0123456789abcdef", "deps": ["b"] }] }""",
        CannotConnect)]
    [InlineData("""{ "maintainStatus": 1 }""", "Server maintenance, please try again later.")]
    [InlineData("""{ "version": "2.0.0", "bundles": [{ "name": "a", "hash": "0123456789abcdef0123456789abcdef" }] }""",
        "The current version is too low, please re-download the latest version.")]
    public void A_manifest_that_cannot_be_used_gives_a_tip_and_changes_nothing(string? manifest, string tip)
    {
        const string Installed = """{ "version": "1.0.1" }""";
        // This stands for content from an earlier update, which a refused manifest must leave in
        // place.
        var bundle = stage.Folder.Write("data/Bundles/a_1.bundle", "kept");
        stage.Folder.Write("data/Bundles/manifest.json", Installed);
        if (manifest is not null)
        {
            folder.Write("manifest.json", manifest);
        }

        Launch.useHotShiftMode = true;
        Start();

        Assert.Equal(tip, NextTip());
        Assert.Equal((Installed, "kept"), (File.ReadAllText(GameState.GetPersistentManifestPath()), File.ReadAllText(bundle)));
        Assert.Contains(
            requests, line => line.StartsWith("GET /update/EN/Dev/Resources/Official/Android/1.0.0/manifest.json?random="));
    }

    [Fact]
    public void A_bundle_is_tried_three_times_before_the_tip_and_again_after_it()
    {
        // "HELLO" is as long as "hello", so the size matches and the damage shows only in the
        // hash.
        var extra = StartWithExtraBundle(served: "HELLO");

        Assert.Equal(NoNetwork, NextTip());
        Assert.Equal(3, stage.Logged().Count(line => line.Contains("state: EWS_Failed_Corrupt")));
        Assert.Equal(3, stage.Logged(ConsoleLevel.Warning).Count(line => line.StartsWith($"fdq, 文件已损坏, {extra.hash} -> ")));
        // The new manifest may not be stored while a bundle it lists is missing.
        Assert.False(File.Exists(GameState.GetPersistentManifestPath()));

        folder.Write(extra.filename, "hello");
        // Confirming begins a new round of tries, which now finds the right content.
        Confirm(NoNetwork);
        stage.RunUntil(() => stage.Player.ExitCode == 0);
        Assert.Equal("hello", File.ReadAllText(Path.Combine(GameState.GetPersistentBundlePath(), extra.filename)));
    }

    [Fact]
    public void A_download_waits_while_the_network_is_gone_and_goes_on_after_the_tip()
    {
        var extra = StartWithExtraBundle(served: "hello");

        WaitForTheDownload();
        Application.Machine.Reachability = Reachability.None;
        // The first tip reports the loss; confirming it while still offline brings it up again,
        // and the manifest stays unwritten.
        Confirm(NoNetwork);
        Assert.Equal(NoNetwork, NextTip());
        Assert.False(File.Exists(GameState.GetPersistentManifestPath()));

        Application.Machine.Reachability = Reachability.Carrier;
        Confirm(NoNetwork);
        stage.RunUntil(() => stage.Player.ExitCode == 0);
        Assert.Equal("hello", File.ReadAllText(Path.Combine(GameState.GetPersistentBundlePath(), extra.filename)));
    }

    [Fact]
    public void A_panel_closed_while_it_downloads_hears_nothing_more_of_the_download()
    {
        var extra = StartWithExtraBundle(served: "hello");
        WaitForTheDownload();

        // The bundle arrives while no frame runs, and offline the panel does not look at its queue in its last frame.
        var bundle = Path.Combine(GameState.GetPersistentBundlePath(), extra.filename);
        // This waits in real time without running a frame, so the panel has had no chance to
        // notice the finished download. SpinUntil returns false when the minute runs out, which
        // fails the test here.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(bundle), TimeSpan.FromMinutes(1)));
        Application.Machine.Reachability = Reachability.None;
        panel.Close();
        stage.Step();

        Assert.False(panel.IsAlive);
        Assert.DoesNotContain(stage.Logged(), line => line.Contains("state: EWS_") || line.Contains("routine"));
    }

    /// <summary>
    /// The first two scripts fail when loaded and when enabled. Null packs an empty script, which
    /// is valid, and removes the bundles instead.
    /// </summary>
    [Theory]
    [InlineData("return {", "The lessons' scripts could not be started. The log tells why.")]
    [InlineData("return { Enable = function() error('oops') end }", "The lessons' scripts could not be started. The log tells why.")]
    [InlineData(null, "The lessons could not be opened. Please install the app again.")]
    public void When_the_game_cannot_start_the_panel_says_why_and_confirming_quits(string? main, string tip)
    {
        folder.Write("content/LuaScripts/Main.lua", main ?? "");
        Packer.ContentPacker.PackTo(
            new([Repository.PathOf("content"), folder["content"]], PackedContent.CacheFolder), folder["package"]);
        var bundles = Directory.CreateDirectory(GameState.GetPersistentBundlePath()).FullName;
        // Puts the freshly packed files where the server finds them, so the panel downloads the
        // broken content as an update.
        Array.ForEach(
            Directory.GetFiles(folder["package/StreamingAssets/Bundles"]), file => File.Copy(file, folder[Path.GetFileName(file)]));
        Launch.useHotShiftMode = true;
        Start();
        // The stored manifest shows that the update is complete, so deleting the bundles now hits
        // the opening of the content and not the download.
        stage.RunUntil(() => File.Exists(GameState.GetPersistentManifestPath()));
        if (main is null)
        {
            Directory.Delete(bundles, recursive: true);
        }

        Assert.Equal(tip, NextTip());
        // The bar has stopped at 0.8 of its 1500 units, which makes the fill 1168 wide.
        Assert.Equal(new Vector2(1500 * 0.8f - 32, 51), panel.progressMask.SizeDelta);
        Confirm(tip);
        Assert.Equal(1, stage.Player.ExitCode);
    }

    /// <summary>Has the server list the package's bundles and one more, whose right content is "hello".</summary>
    private ManifestBundle PublishExtraBundle()
    {
        // The hash is the MD5 of "hello" and the size its five bytes; both must change with the
        // content.
        var extra = new ManifestBundle { name = "extra", hash = "5d41402abc4b2a76b9719d911017c592", size = 5 };
        // Starting from the packaged manifest leaves the extra bundle as the one entry that the
        // package lacks.
        var manifest = new Manifest().Overwrite(File.ReadAllText(GameState.GetStreamingAssetsManifestPath()));
        manifest.bundles.Add(extra);
        folder.Write("manifest.json", manifest.ToJson());
        return extra;
    }

    /// <summary>Starts the panel in the mode that downloads, with the extra bundle listed and served as <paramref name="served"/>.</summary>
    private ManifestBundle StartWithExtraBundle(string served)
    {
        var extra = PublishExtraBundle();
        folder.Write(extra.filename, served);
        // Must be set before Start, which sets the panel going.
        Launch.useHotShiftMode = true;
        Start();
        return extra;
    }

    /// <summary>
    /// Searches the whole log, so it returns at once if the download has already begun.
    /// </summary>
    private void WaitForTheDownload() => stage.RunUntil(() => stage.Logged().Exists(line => line.Contains("DownloadRes Begin")));

    private void Start()
    {
        Scenes.Load("generic");
        panel = StartScreens.Place<ResUpdate>("Prefabs/ResUpdate_EN", StartScreens.Layout);
        panel.ManualAwake();
    }

    private string NextTip()
    {
        // A tip that is already showing counts, so after a tap the old one must be gone before
        // this is called.
        stage.RunUntil(() => panel.tipGroup.IsActive);
        return panel.msg.Value;
    }

    private void Confirm(string tip)
    {
        Assert.Equal(tip, NextTip());
        stage.Hand.Tap(panel.btnConfirm);
        // Lets the panel handle the tap. Without this frame the next NextTip could read the tip
        // just confirmed, and a test expecting the same text twice would pass for the wrong
        // reason.
        stage.Step();
    }
}
