using System.Text.Json.Nodes;
using Kest.Platform;
using Lumiro.Device;

namespace Lumiro.Host.Tests;

public sealed class ShareTests
{
    /// <summary>
    /// Leaves the global outcome unset until a callback writes it, so null means that neither came.
    /// Before Init the stub must say it is not installed and must raise for the customer service
    /// chat. The three dots are the thumbnail that the test passes in.
    /// </summary>
    private const string Share = """
        local share = Host.WeChatShareStub()
        share.WhenSuccess = function() outcome = "shared" end
        share.WhenFail = function() outcome = "failed" end
        assert(not share:IsInstalled() and not pcall(share.OpenCustomerServiceChat, share, "corp", "https://help.example"))
        share:Init("app", "https://link.example")
        share:ShareNormal(Host.NormalShareType.Moment, "https://book.example", "My book", "我的书", ...)
        return share:IsInstalled()
        """;

    [Theory]
    [InlineData(Platform.Android)]
    [InlineData(Platform.IPhone)]
    public void A_page_is_shared_with_its_thumbnail_even_when_that_cannot_be_read(Platform platform)
    {
        using var stage = HostStage.Open(platform);
        using var lua = new TestLua();
        StandIns.Install(stage.Player);
        // An uneven size with one red corner makes a mirrored, flipped or transposed picture
        // differ from the expected one.
        var thumbnail = new Texture(3, 2);
        thumbnail.Fill(Color.White);
        thumbnail.SetPixel(2, 0, new Color(1, 0, 0));
        // The pixels are copied before Apply gives up the readable data, since the test could not
        // ask the texture for them afterwards.
        var pixels = thumbnail.GetPixels();
        thumbnail.Apply(keepReadable: false);

        Assert.True(lua.Run<bool>(Share, thumbnail));
        stage.RunUntil(() => lua["outcome"] != null);

        Assert.Equal("shared", lua["outcome"]);
        var folder = Assert.Single(Directory.GetDirectories(stage.Folder["data/shares"]));
        var page = JsonNode.Parse(File.ReadAllText($"{folder}/share.json"))!;
        Assert.Equal("1 https://book.example My book 我的书", $"{page["scene"]} {page["url"]} {page["title"]} {page["description"]}");
        Assert.Equal(pixels, Texture.Decode(File.ReadAllBytes($"{folder}/thumbnail.png"))!.GetPixels());
    }

    [Theory]
    [InlineData(Platform.Android, true, "failed")]
    [InlineData(Platform.IPhone, true, "failed")]
    [InlineData(Platform.WindowsEditor, false, null)]
    public void A_share_that_cannot_be_kept_fails_and_the_editor_does_nothing(Platform platform, bool installed, string? outcome)
    {
        using var stage = HostStage.Open(platform);
        using var lua = new TestLua();
        StandIns.Install(stage.Player);
        // A file where the folder belongs keeps a phone from storing the share, which is how the
        // failure is brought about.
        stage.Folder.Write("data/shares", "a file in the folder's place");

        Assert.Equal(installed, lua.Run<bool>(Share, new Texture(1, 1)));

        // The editor row expects null, which RunUntil would accept at once, so some frames go by
        // first to let an unwanted callback show itself.
        stage.Run(0.2f);
        stage.RunUntil(() => Equals(lua["outcome"], outcome));
    }

    [Theory]
    [InlineData(Platform.Android, false)]
    [InlineData(Platform.WindowsEditor, true)]
    public void Only_a_phone_needs_the_thumbnail(Platform platform, bool passes)
    {
        using var stage = HostStage.Open(platform);
        using var lua = new TestLua();
        StandIns.Install(stage.Player);
        lua.Run("share = Host.WeChatShareStub(); share:Init('app')");

        // With nil as the thumbnail, Android raises and pcall gives false, while the editor lets
        // the call through.
        Assert.Equal(passes, lua.Eval<bool>("pcall(share.ShareNormal, share, 0, 'https://book.example', 'title', 'text', nil)"));
    }

    [Fact]
    public void A_missing_chat_app_is_reported_on_the_main_thread_and_a_failing_query_means_no()
    {
        using var stage = HostStage.Open();
        var plugin = new ScriptedPlugin("Init").Throws("IsInstalled").AsJavaClass("com.ostra.sdk.wechat.WeChatShare");
        var threads = new List<bool>();
        var stub = new WeChatShareStub { WhenOnNoWeChat = () => threads.Add(MainThread.IsCurrent) };
        stub.Init("app", null);

        plugin.Answer("Init", "OnNoWeChatCallBack");
        stage.NextTick();

        Assert.Equal([true], threads);
        // The plugin throws here. The stub turns that into false and logs it as one error.
        Assert.False(stub.IsInstalled());
        Assert.Single(stage.Logged(ConsoleLevel.Error));
    }
}
