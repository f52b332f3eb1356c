/*
 * Runs short Lua snippets against services under the Game and Host tables and checks what the
 * script sees of them. A test opens its stage or content first and TestLua second, since TestLua
 * joins a script runner that is already running; the using declarations then end Lua before the
 * stage. Checks are Lua asserts, which come out of Run as exceptions, or values read back with
 * Eval or the indexer. Where a callback is due later, the test has to advance the stage before it
 * looks.
 */
using Kest.Startup;

namespace Lumiro.Host.Tests;

public sealed class ServiceAccessTests
{
    [Fact]
    public void LoadBytes_gives_a_bundled_file_whole()
    {
        using var overlay = new TempFolder();
        // The zero byte in the middle tells a whole read, seven bytes, from one that stops at a
        // terminator and gives "cat".
        overlay.Write("Words/list.txt", "cat\0dog");
        using var stage = PackedContent.Open(overlay: overlay.Root);
        using var lua = new TestLua();

        lua.Run("assert(Game.IO.LoadBytes('Words/list.txt') == 'cat\\0dog' and Game.IO.LoadBytes('Words/none.txt') == nil)");
    }

    [Fact]
    public void Scripts_switch_the_cameras_once_there_is_a_switch()
    {
        using var stage = HostStage.Open();
        using var lua = new TestLua();
        // Cameras stays a global because the second snippet below uses it again. With no cameraOpt
        // set, asking gives nil but switching raises.
        lua.Run("Cameras = Host.GameUtilityBind assert(Cameras.GetMainCamera() == nil and not pcall(Cameras.ChangeToUIMode))");

        GameState.get!.cameraOpt = stage.Build("""
            {
              "CameraOpt": {
                "basicCamera": "#Basic", "basicCameraBuild": "#Basic",
                "gameCamera": "#Game", "gameCameraBuild": "#Game", "gameUICamera": "#Game/UI"
              },
              "children": [
                { "name": "Basic", "Camera": {} },
                { "name": "Game", "Camera": {}, "children": [{ "name": "UI", "Camera": {} }] }
              ]
            }
            """).GetComponent<CameraOpt>();

        // Once cameraOpt is set, asking for the main camera raises until a mode has been chosen,
        // where it gave nil before.
        lua.Run("""
            assert(not pcall(Cameras.GetMainCamera))
            Cameras.ChangeToGameMode()
            assert(Cameras.GetMainCamera().Name == "UI" and Cameras.GetGameCamera().Name == "Game")
            Cameras.ChangeToUIMode()
            assert(Cameras.GetMainCamera().Name == "Basic" and Cameras.GetGameCamera() == nil)
            """);
    }

    [Fact]
    public void The_identity_table_describes_the_device()
    {
        using var stage = HostStage.Open();
        using var lua = new TestLua();
        Application.Machine.Reachability = Reachability.Carrier;

        lua.Run("""
            local identity = {}
            Host.EngineOptExt.SetupIdentifiers(identity)
            assert(identity.wifi == false and identity.channel == "official" and identity.appVersionString == "1.0.0")
            assert(identity.oaid == "" and identity.os and identity.deviceType and identity.packageName)
            """);
    }

    [Theory]
    [InlineData(Platform.Android, 0)]
    [InlineData(Platform.IPhone, 1)]
    public void Only_an_iPhone_asks_for_a_missing_ads_identifier_and_the_answer_always_comes_later(Platform platform, int questions)
    {
        using var stage = HostStage.Open(platform);
        using var lua = new TestLua();
        var phone = new ScriptedPlugin().Returns("GetAdsToken", "").AsIosFunctions();

        // The assert straight after the call shows that the callback does not run inside it; the
        // stage has to run first.
        lua.Run("Host.EngineOptExt.QueryAdsAsync(function(ads) answer = ads end) assert(answer == nil)");
        stage.RunUntil(() => lua["answer"] is not null);

        Assert.Equal((Launch.identifierEase.ads, questions), (lua["answer"], phone.Count("GetAdsToken")));
    }

    [Fact]
    public void Each_clearing_of_the_cache_is_answered_a_moment_later()
    {
        using var stage = HostStage.Open();
        using var lua = new TestLua();

        lua.Run("answers = {} for _ = 1, 2 do Host.CacheStub():ClearCache(function(ok) table.insert(answers, ok) end) end");
        // One tick is too soon for either answer, and 0.15 s more is enough for both.
        stage.NextTick();
        Assert.Empty(lua.Eval<bool[]>("answers"));
        stage.Run(0.15f);

        Assert.Equal([true, true], lua.Eval<bool[]>("answers"));
    }

    /// <summary>
    /// At 100 Hz a frame lasts 0.01 s. In the first row 0.5 equals the threshold and still counts
    /// as silence, while -0.6 counts by its size, so sound spans frames 2 to 3: 0.02 to 0.03. An
    /// all-silent clip gives its full length and 0. With two channels a frame is loud if either
    /// sample is: frames 1 and 3 of the last row.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0, 0.5f, -0.6f, 0.9f }, 0.02f, 0.03f)]
    [InlineData(1, new[] { 1f, 0, 0, 0 }, 0, 0)]
    [InlineData(1, new[] { 0f, 0, 0, 0 }, 0.04f, 0)]
    [InlineData(2, new[] { 0f, 0, 0, 1, 0, 0, 1, 0 }, 0.01f, 0.03f)]
    public void Silence_is_found_in_true_seconds(int channels, float[] values, float from, float to)
    {
        using var stage = HostStage.Open();
        using var lua = new TestLua();
        // The length is in frames, not samples: 8 values on 2 channels make 4.
        var clip = AudioClip.Create("word", values.Length / channels, channels, frequency: 100);
        clip.SetData(values);

        Assert.Equal([from, to], lua.Eval<float[]>("{ Host.LuaSoundHelper.TrimSilence(..., 0.5) }", clip));
    }
}
