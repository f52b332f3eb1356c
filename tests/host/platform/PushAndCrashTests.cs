using Kest.Platform;
using Lumiro.Device;

namespace Lumiro.Host.Tests;

public sealed class PushAndCrashTests
{
    [Theory]
    [InlineData(Platform.Android)]
    [InlineData(Platform.IPhone)]
    public void Push_has_an_id_and_one_receiver_between_set_up_and_release(Platform platform)
    {
        using var stage = HostStage.Open(platform);
        StandIns.Install(stage.Player);

        JPushPlatform.Setup("AnotherName");
        // The repeated call must only log that it is skipped; that line is expected exactly once.
        JPushPlatform.Setup("AnotherName");
        stage.RunUntil(() => JPushPlatform.GetRegistrationId() != "");
        Assert.True(SceneObject.Find("JPushHandler")!.SendMessage("OnReceiveMessage", "hello"));
        JPushPlatform.Release();
        stage.Step();

        Assert.Equal(("", null), (JPushPlatform.GetRegistrationId(), SceneObject.Find("JPushHandler")));
        Assert.Single(stage.Logged(), "JPush已经初始化，跳过");
        Assert.Single(stage.Logged(), "JPush接收到消息: hello");
    }

    [Fact]
    public void A_second_push_handler_removes_itself()
    {
        using var stage = HostStage.Open();
        // Read first, so that this handler already holds the place when the second is built.
        var first = JPushMessageHandler.Instance;

        var second = stage.Build("""{ "JPushMessageHandler": {} }""");
        stage.Step();

        Assert.False(second.IsAlive);
        Assert.Same(first, JPushMessageHandler.Instance);
    }

    [Theory]
    [InlineData(Platform.Android, "start", "781054329")]
    [InlineData(Platform.IPhone, "DiagnosticCrashTrackStart", "607198245")]
    public void Crash_tracking_is_tried_once_with_the_platforms_own_id(Platform platform, string call, string appId)
    {
        using var stage = HostStage.Open(platform);
        // Bound both as a Java class and as iOS functions, so one plugin serves either platform.
        var plugin = new ScriptedPlugin().Throws(call).AsJavaClass("com.ostra.platform.diagnostic.KestCrashTrack").AsIosFunctions();

        KestCrashTrack.Start("2.0", "another id", "another key");
        // The first start has already failed inside the plugin, yet the recorded calls must still
        // show a single attempt.
        KestCrashTrack.Start("2.0");

        Assert.Equal([call], plugin.Calls);
        // Picks the two arguments before the last: the version and the id, which must be the
        // platform's own and not the "another id" passed in.
        Assert.Equal(["2.0", appId], plugin.ArgsOf(call)[^3..^1]);
        Assert.Single(stage.Logged(ConsoleLevel.Error));
    }
}
