/*
 * Plays music and effects through the Lua table Host.SoundPlayer and judges them by what the
 * stage's mixer puts out. The constructor opens a stage on a small content folder, attaches a
 * Sound2D with its clip loader to the game and binds two constant clips under the names 'low' and
 * 'high'. As the clips are flat, levels simply add and multiply, and AssertHeard can compare one
 * number. Where the length of a clip is enough, LengthOf plays a key and asks for the length, with
 * 0 standing for no clip. Ids of effects that end by themselves are gathered in `finished`.
 */
using System.Security.Cryptography;
using System.Text;
using Kest.Assets;
using Kest.Audio;
using Kest.Startup;

namespace Lumiro.Host.Tests;

public sealed class SoundPlayerTests : IDisposable
{
    private readonly SmallContent content = new(("Media/pop.sound", """{ "tracks": [{ "notes": "C5:0.3" }] }"""));
    private readonly List<int> finished = [];
    private readonly Stage stage;
    private readonly TestLua lua;
    private readonly Sound2D sound;

    /// <summary>
    /// The game state comes into being with the stage, and the clip loader needs the stage's
    /// assets, so the stage is opened first.
    /// </summary>
    public SoundPlayerTests()
    {
        stage = content.Open();
        var game = GameState.get!;
        sound = game.sound2D = game.SceneObject.AddComponent<Sound2D>();
        sound.audioClipLoaderProxy = new CustomSound2DAudioClipLoader(stage.Assets(), game);
        sound.OnAudioPlayFinish += finished.Add;

        // Each clip is one level throughout, so what is heard tells which clips play, and how loud.
        lua = new TestLua { ["low"] = Level(0.1f), ["high"] = Level(0.4f) };
        lua.Run("S = Host.SoundPlayer; S.Binding('low', low); S.Binding('high', high)");
    }

    public void Dispose()
    {
        lua.Dispose();
        stage.Dispose();
        content.Dispose();
    }

    [Fact]
    public void A_new_track_fades_in_over_the_old_one_and_loops_while_game_time_stands_still()
    {
        Time.Scale = 0;
        lua.Run("S.backgroundVolume = 0.5; S.PlayBackground('high', 0, 0)");
        // 0.4 at a volume of 0.5 is 0.2. The clip lasts one second, so sound after 1.5 seconds
        // means that it loops.
        AssertHeard(0.2f, after: 1.5f);

        // Asking for the track that is already playing changes nothing: a restart with a fade of 5
        // would drop the level at once.
        lua.Run("S.PlayBackground('high', 5, 5)");
        AssertHeard(0.2f);

        lua.Run("S.PlayBackground('low', 1, 0.5)");
        var fade = stage.Hear(1.1f);
        // Samples of the two channels alternate, so skipping 2 compares each frame with the next.
        // A tiny distance means that the fade has no jumps.
        Assert.InRange(TestSound.Distance(fade, fade.Skip(2)), 0, 0.001f);
        // With two channels this index lies a quarter of a second in. Linear fades, out over 0.5
        // seconds and in over 1, would give 0.2 x 0.5 + 0.05 x 0.25, about 0.11. The next index
        // lies just past half a second, where the old track is gone and the new one is near 0.026.
        Assert.InRange(fade[Mixer.Frequency / 2], 0.06f, 0.15f);
        Assert.InRange(fade[Mixer.Frequency + 2000], 0.02f, 0.045f);
        Assert.Equal(0.05f, fade[^1], 0.001f);
        // The old track's source must be gone once the fade is over, or sources would pile up with
        // every change of track.
        Assert.Single(sound.SceneObject.GetComponentsInChildren<AudioSource>());

        lua.Run("S.StopBackground()");
        AssertHeard(0);
    }

    [Fact]
    public void The_background_can_be_turned_down_for_a_while_but_not_by_more_than_all()
    {
        lua.Run("S.backgroundVolume = 3; assert(S.backgroundVolume == 1); S.backgroundVolume = 0.8");
        // The valid reduction leaves a quarter of 0.8, which is 0.2. The one of 1.2 is rejected
        // with an error and leaves the first in force.
        lua.Run("S.PlayBackground('high', 10, 0); S.ReduceBackground(0.75, 1); S.ReduceBackground(1.2, 1)");
        AssertHeard(0.4f * 0.2f, after: 1);
        Assert.StartsWith("ReduceBackground percent must be [0, 1]", Assert.Single(stage.Logged(ConsoleLevel.Error)));

        lua.Run("S.ReduceBackground(0, 0.1)");
        AssertHeard(0.4f * 0.8f, after: 0.1f);
        lua.Run("S.backgroundMute = true");
        AssertHeard(0);
    }

    /// <summary>
    /// 'high' alone is 0.4. Passing false lets the same clip sound twice (0.8), while true replaces
    /// the earlier one (0.4). Of two at 0.4 and 0.2, StopEffect ends the later, so 0.4 remains.
    /// PlayEffect given clips instead of names lets the second replace the first (0.1), but
    /// PlayEffectId lets both sound (0.1 + 0.4).
    /// </summary>
    [Theory]
    [InlineData("S.PlayEffect('high', false, 0, 0.5)", 0.2f)]
    [InlineData("S.soundEffectVolume = 0.5; S.PlayEffect('high', false)", 0.4f)] // a new effect keeps its own volume
    [InlineData("S.soundEffectVolume = 0.005; S.PlayEffect('high', false)", 0.002f)] // unless effects are all but off
    [InlineData("S.PlayEffect('high', false); S.soundEffectVolume = 0.5", 0.2f)]
    [InlineData("S.soundEffectMute = true; S.PlayEffect('high', false)", 0)]
    [InlineData("S.PlayEffect('high', false, 0.5, 1); assert(S.IsEffectPlaying('high'))", 0)]
    [InlineData("S.PlayEffect('high', false); S.PlayEffect('high', false)", 0.8f)]
    [InlineData("S.PlayEffect('high', false); S.PlayEffect('high', true)", 0.4f)]
    [InlineData("S.PlayEffect('high', false, 0, 1); S.PlayEffect('high', false, 0, 0.5); S.StopEffect('high')", 0.4f)]
    [InlineData("S.PlayEffect(high); S.PlayEffect(low)", 0.1f)]
    [InlineData("S.PlayEffectId(high); S.PlayEffectId(low)", 0.5f)]
    [InlineData("local id = S.PlayEffectId('high'); S.StopAllEffect(); assert(not S.IsEffectPlayingId(id))", 0)]
    [InlineData("S.PlayEffect('high', false); S.StopEffectId(1); S.PauseEffectId(1)", 0.4f)] // not an id of the script's
    [InlineData("assert(S.PlayEffectId('') == 0 and S.PlayEffectId(nil) == 0); S.PlayEffect(nil, true)", 0)]
    public void What_a_script_asks_for_is_what_is_heard(string script, float level)
    {
        lua.Run(script);

        AssertHeard(level);
    }

    [Fact]
    public void An_effect_is_reported_once_when_it_ends_by_itself_and_not_while_paused_or_when_stopped()
    {
        // Ids count up from 1 in order of playing, so these four are 1 to 4. A clip that cannot be
        // found still takes an id, here 3, and is reported as finished.
        lua.Run("paused, stopped = S.PlayEffectId('low'), S.PlayEffectId('low')");
        lua.Run("missing, looped = S.PlayEffectId('no such clip'), S.PlayEffectId('low', true, 0, 1)");
        stage.Run(0.5f);
        lua.Run("S.PauseEffectId(paused); S.StopEffectId(stopped)");
        // Two seconds outlast the one-second clips, so the stopped, the paused and the looping
        // effect have all had time to be reported wrongly.
        stage.Run(2);
        Assert.Equal([3], finished);
        lua.Run("assert(S.IsEffectPauseId(paused) and math.abs(S.GetEffectTimeId(paused) - 0.5) < 0.01)");
        lua.Run("assert(S.GetEffectLengthId(paused) == 1)");

        lua.Run("S.UnpauseEffectId(paused)");
        // Half a second was left when it was paused, so 0.6 is enough to finish. After that its id
        // leads nowhere: the query gives nil and the length is 0.
        stage.Run(0.6f);

        Assert.Equal([3, 1], finished);
        lua.Run("assert(S.QueryEffectId(paused) == nil and S.GetEffectLengthId(paused) == 0 and S.QueryEffectId(looped).IsPlaying)");
    }

    [Fact]
    public void A_player_is_reused_only_when_no_id_points_at_it_and_a_stop_frees_a_paused_one()
    {
        // The first player makes no sound but is still held by its id, so the second effect must
        // get another. Stopping an id lets go of its player, also from a pause, and the two
        // players are then handed out again in turn.
        lua.Run("""
            local silent = S.PlayEffectId('no such clip')
            local first = S.QueryEffectId(silent)
            local sounding = S.PlayEffectId('high')
            local second = S.QueryEffectId(sounding)
            assert(second ~= first)
            S.StopEffectId(silent)
            assert(S.IsEffectPlayingId(sounding))

            S.PauseEffectId(sounding)
            S.StopEffectId(sounding)
            assert(S.QueryEffectId(S.PlayEffectId('low')) == first and S.QueryEffectId(S.PlayEffectId('low')) == second)
            """);

        AssertHeard(0.2f);
    }

    [Fact]
    public void A_rate_limited_effect_waits_for_its_interval_and_then_replaces_itself()
    {
        Assert.True(lua.Eval<bool>("S.PlayEffectByInterval('high', 0.2)"));
        stage.Run(0.1f);
        Assert.False(lua.Eval<bool>("S.PlayEffectByInterval('high', 0.2)"));
        stage.Run(0.15f);
        // By now 0.25 seconds have passed since the first play. That one would still sound for
        // 0.75 seconds, so hearing 0.4 and not 0.8 shows that it was replaced.
        Assert.True(lua.Eval<bool>("S.PlayEffectByInterval('high', 0.2)"));

        AssertHeard(0.4f);
    }

    [Fact]
    public void A_bundle_clip_belongs_to_the_group_that_was_entered_when_it_was_loaded()
    {
        lua.Run("S.EnterAssetGroup('lesson'); S.PlayEffect('Media/pop', false)");
        lua.Run("clip = S.QueryEffect('Media/pop').Clip; S.LeaveAssetGroup()");
        Assert.Contains(stage.Hear(0.1f), sample => sample > 0.1f);

        lua.Run("local assets = ...; assets:ReleaseGroup(assets:GetGroup('lesson'))", new AssetManagerBind(stage.Assets()));
        // Releasing the group does not destroy the clip at once, so the stage is stepped and the
        // assets swept until it is gone. Playing the same name afterwards has to load it anew.
        Wait.Until(() => !lua.Eval<bool>("clip.IsAlive"), () =>
        {
            stage.Step();
            lua.Run("Host.AssetManagerOptBind.Sweep(Host.EngineUtility.EngineTime(), 1)");
        });

        Assert.True(lua.Eval<bool>("S.IsEffectPlayingId(S.PlayEffectId('Media/pop'))"));
    }

    [Fact]
    public void A_file_is_read_once_for_each_key_and_a_binding_goes_before_it()
    {
        var path = stage.Folder.Write("my #1 song.mp3", Lame.Encode(TestSound.Tone(0.5f, channels: 2)));
        Assert.Equal(0.5f, LengthOf("DISK:" + path));

        // Spoiling the file reveals whether it is read again: the same key still gives the old
        // clip, but "disk:" in lower case counts as another key, reads the text and fails.
        File.WriteAllText(path, "no longer a sound");
        Assert.Equal(0.5f, LengthOf("DISK:" + path));
        Assert.Equal(0, LengthOf("disk:" + path));
        Assert.StartsWith("LoadAudioClipFromDisk ??? ", Assert.Single(stage.Logged(ConsoleLevel.Error)));

        lua.Run("S.Binding(..., low)", "DISK:" + path);
        Assert.Equal(1, LengthOf("DISK:" + path));
    }

    [Fact]
    public void A_URL_is_silent_until_its_one_download_is_cached()
    {
        using var server = new ScriptedServer();
        Assert.Equal(0, LengthOf("url:" + server.Url));
        lua.Run("S.Predownload({ ... })", server.Url);

        var peer = server.Accept();
        peer.ReadRequest();
        peer.Respond("200 OK", Lame.Encode(TestSound.Tone(0.5f)));
        stage.RunUntil(() => CachedFiles().Length > 0);

        // A cached file is named after the MD5 of the URL's UTF-8 bytes, in upper-case hex without
        // an extension.
        Assert.Equal([Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(server.Url)))], CachedFiles().Select(Path.GetFileName));
        Assert.Equal(0.5f, LengthOf("url:" + server.Url));
        // No further connection is waiting, so neither the silent first play nor the one from the
        // cache made a request of its own.
        Assert.False(server.HasCaller);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("cut short")]
    [InlineData("never answered")]
    [InlineData("longer than a sound")]
    public void A_download_that_fails_leaves_no_file_and_is_tried_again(string fate)
    {
        using var server = new ScriptedServer();
        stage.Settings["audio.downloadSeconds"] = fate == "never answered" ? "0.2" : "60";
        lua.Run("S.Predownload(...)", server.Url);
        if (fate != "never answered")
        {
            // The peer is closed at the end of this block, so an answer that promised 1000 bytes
            // breaks off after 10.
            using var peer = server.Accept();
            peer.ReadRequest();
            var length = fate switch { "refused" => 10, "cut short" => 1000, _ => 300L << 20 };
            peer.BeginResponse(fate == "refused" ? "404 Not Found" : "200 OK", length, new byte[10]);
        }

        stage.RunUntil(() => stage.Logged(ConsoleLevel.Error).Count == 1);
        Assert.Empty(CachedFiles());
        if (fate == "longer than a sound")
        {
            Assert.Equal($"The answer from {server.Url} has {300L << 20} bytes, and at most {32 << 20} are read.", stage.Logged(ConsoleLevel.Error)[0]);
        }

        // With the server gone a new attempt can only fail, and its second error proves that the
        // first failure was not remembered.
        server.Dispose();
        lua.Run("S.Predownload(...)", server.Url);
        stage.RunUntil(() => stage.Logged(ConsoleLevel.Error).Count == 2);
    }

    private static AudioClip Level(float level) => new("level", TestSound.Level(level, seconds: 1));

    /// <summary>
    /// GetFiles raises an exception if the folder does not exist, so call this only once a download
    /// has been asked for.
    /// </summary>
    private static string[] CachedFiles() => Directory.GetFiles(Path.Combine(Application.PersistentDataPath, "audio"));

    private float LengthOf(string key) => lua.Eval<float>("S.GetEffectLengthId(S.PlayEffectId(...))", key);

    /// <summary>
    /// Lets the stage run for `after` seconds before measuring. The tolerance of 0.0005 is a
    /// quarter of the faintest level expected, 0.002.
    /// </summary>
    private void AssertHeard(float level, float after = 0)
    {
        stage.Run(after);
        Assert.Equal(level, stage.HearLevel(), 0.0005f);
    }
}
