using Kest.Core;
using Kest.Networking;
using Kest.Platform;
using Lumiro.Backend;
using Lumiro.Device;

namespace Lumiro.Host.Tests;

public sealed class StandInTests
{
    [Fact]
    public void Androids_start_up_calls_are_all_answered()
    {
        using var stage = HostStage.Open(configure: options => options with
        {
            StreamingAssetsPath = Repository.PathOf("content", "StreamingAssets"),
        });
        StandIns.Install(stage.Player);
        var (ease, resolving) = (new IdentifierEase(), false);
        string[]? addresses = null;

        KestCrashTrack.Start("1.0.0");
        // Started but not awaited, so that it runs alongside the Init below while frames are
        // stepped.
        var building = ease.BuildIdentifierAndroid();
        HttpDnsEase.Init("account", "key", started => resolving = started);

        // Short frames, so that a busy machine cannot run out the time-outs, which count frame time.
        Wait.Until(() => building.IsCompleted && resolving, () => stage.Step(0.0005f));
        HttpDnsEase.ResolveForHost("localhost", (_, ipv4, _) => addresses = ipv4);
        stage.RunUntil(() => addresses != null);

        Assert.Equal(["127.0.0.1"], addresses!);
        Assert.Matches("^oaid=[0-9a-f-]{36}&ads=&ua=Dalvik", ease.PublishToURL());
        // Lines of level Log are allowed; a warning or error would make the two lists differ.
        Assert.Equal(stage.Logged(ConsoleLevel.Log), stage.Logged());
    }

    [Fact]
    public void An_iPhone_has_a_vendor_id_and_exchanges_its_ads_token_with_the_back_end()
    {
        using var stage = HostStage.Open(Platform.IPhone);
        using var backend = new LocalBackend(new BackendOptions());
        WebRequest.Trust(backend.Certificate);
        stage.Settings["platform.host"] = backend.ApiHost;
        StandIns.Install(stage.Player);
        var ease = new IdentifierEase();

        KestCrashTrack.Start("1.0.0");
        ease.BuildIdentifierIOS();
        stage.Await(ease.BuildIdentifierIOS_Ads());

        // ads holds the JSON answer in Base64, not the token that was exchanged for it.
        Assert.Equal("""{"attribution":false}"""u8.ToArray(), Convert.FromBase64String(ease.ads));
        Assert.Matches("&ua=&imei=&idfv=[0-9A-F-]{36}&idfa=&androidID=$", ease.PublishToURL());
        Assert.Empty(stage.Logged());
    }

    [Theory]
    [InlineData(Platform.Android)]
    [InlineData(Platform.IPhone)]
    public void Only_web_pages_reach_the_browser(Platform platform)
    {
        var browser = new Browser();
        using var stage = HostStage.Open(platform, options => options with { Machine = browser });
        StandIns.Install(stage.Player);

        // Four of the five must be dropped without an exception; the web address arrives with its
        // space escaped.
        Array.ForEach(["", "file:///etc/passwd", "/bin/sh", "--help", "https://help.example/a b"], EngineUtilityUI.OpenURL);

        Assert.Equal(["https://help.example/a%20b"], browser.Opened);
    }

    [Fact]
    public void The_gallery_overwrites_nothing_and_no_name_leads_out_of_it()
    {
        using var stage = HostStage.Open();
        StandIns.Install(stage.Player);

        // A taken name gets a number, and what would climb out of the folder is rewritten rather
        // than refused: ".." becomes "_" and "../gna" becomes "_gna", still with the answer
        // Granted.
        Gallery.SaveImage([1], "Art", "cat.jpg");
        Gallery.SaveImage([2], "Art", "cat.jpg");
        Assert.Equal(PermissionAnswer.Granted, Gallery.SaveImage([3], "..", "../gna"));

        var gallery = stage.Folder["data/gallery"];
        var saved = Directory.GetFiles(gallery, "*", SearchOption.AllDirectories).Select(path => Path.GetRelativePath(gallery, path));
        // Ordinal order puts the space of "cat (2)" before the dot of "cat.jpg".
        Assert.Equal(["Art/cat (2).jpg", "Art/cat.jpg", "_/_gna"], saved.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_setting_can_refuse_the_gallery_and_a_misspelt_one_is_named()
    {
        using var stage = HostStage.Open();
        stage.Settings["device.gallery"] = "no";
        Assert.Contains("device.gallery", Assert.Throws<FormatException>(() => StandIns.Install(stage.Player)).Message);

        // The failed Install leaves the player usable for a second one.
        stage.Settings["device.gallery"] = "denied";
        StandIns.Install(stage.Player);

        Assert.Equal(PermissionAnswer.Denied, Gallery.SaveImage([1], "Art", "cat.jpg"));
        Assert.False(Directory.Exists(stage.Folder["data/gallery"]));
    }

    /// <summary>
    /// Notes the address in place of opening it, so the test can see what would reach a browser.
    /// </summary>
    private sealed class Browser : Machine
    {
        public List<string> Opened { get; } = [];

        public override void OpenUrl(string url) => Opened.Add(url);
    }
}
