/*
 * Checks how sound files become clips, both through the decoders that scripts call and through the
 * streaming manager's items. Most tests start from one generated stereo tone, wrap it as MP3, PA
 * or WAV, have it decoded and compare the clip's figures or samples with the tone. Load does this
 * for a named Lua function by writing the bytes to a file in the stage's folder and passing its
 * path. The streaming tests need the manager that the constructor begins, and it must be stored in
 * the game state, which exists once the stage is open.
 */
using System.Security.Cryptography;
using System.Text;
using Kest.Audio;
using Kest.Core;
using Kest.Startup;

namespace Lumiro.Host.Tests;

public sealed class AudioFileTests : IDisposable
{
    /// <summary>
    /// Sixteen ASCII characters, so its UTF-8 bytes form an AES-128 key. The key "short" used below
    /// is refused for not having 16 bytes.
    /// </summary>
    private const string Key = "0123456789abcdef";

    /// <summary>
    /// Two seconds at 44100 Hz are 88200 frames, or 176400 values with both channels interleaved.
    /// The numbers in the tests below follow from this.
    /// </summary>
    private static readonly Pcm Stereo = TestSound.Tone(2, channels: 2);
    private static readonly byte[] StereoMp3 = Lame.Encode(Stereo);

    private readonly Stage stage = HostStage.Open();
    private readonly TestLua lua = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so this must stay below the stage, whose opening
    /// provides the game state.
    /// </summary>
    private readonly StreamingAudioManager streaming = GameState.get!.audioStreaming = new StreamingAudioManager();

    public AudioFileTests() => streaming.Begin();

    public void Dispose()
    {
        lua.Dispose();
        stage.Dispose();
    }

    [Theory]
    [InlineData("MediaAudioUtility.DecodeFromMP3File", "mp3", "mp3_fly")]
    [InlineData("EngineUtility.LoadAudioFromMP3", "mp3", "mp3_fly")]
    [InlineData("MediaAudioUtility.DecodeFromPAFile", "pa", "mp3_fly")]
    [InlineData("MediaAudioUtility.DecodeFromWavFile", "wav", "pcm_fly")]
    public void A_stereo_file_gives_a_clip_of_its_true_length_and_a_missing_one_gives_nil(string loader, string form, string name)
    {
        var clip = Load(loader, form switch { "mp3" => StereoMp3, "pa" => Pa(), _ => Wav.Encode(Stereo) })!;

        Assert.Equal((name, 2f, 2, 44_100), (clip.Name, clip.Length, clip.Channels, clip.Frequency));
        var samples = new float[Stereo.Data.Length];
        clip.GetData(samples);
        // MP3 is lossy, so the match is loose and 4000 values, that is 2000 frames or about 45 ms,
        // are skipped at each end of the tone.
        Assert.InRange(TestSound.Distance(Stereo.Data[4000..^4000], samples[4000..]), 0, 0.05f);
        lua.Run($"assert(Host.{loader}('/no/such/file') == nil and Host.{loader}('') == nil and Host.{loader}(nil) == nil)");
    }

    /// <summary>
    /// One channel of 24 bits makes frames of 3 bytes and three channels of 16 bits make frames of
    /// 6, so code that assumes 2, 4 or 8 bytes would fail here.
    /// </summary>
    [Theory]
    [InlineData(1, 24)]
    [InlineData(3, 16)]
    public void A_WAV_file_gives_a_clip_whatever_the_size_of_its_frames(int channels, int bits)
    {
        var tone = TestSound.Tone(0.5f, channels, 22_050);

        var clip = Load("MediaAudioUtility.DecodeFromWavFile", TestSound.Wav(tone, bits))!;

        Assert.Equal((tone.Frames, channels, 22_050), (clip.Samples, clip.Channels, clip.Frequency));
        var samples = new float[tone.Data.Length];
        clip.GetData(samples);
        // WAV is lossless but for rounding: a 16-bit step is 1/32768, about 0.00003, which fits
        // within this tolerance.
        Assert.InRange(TestSound.Distance(tone.Data, samples), 0, 0.0001f);
    }

    /// <summary>
    /// The first row's RIFF size wraps: 36 + 0xFFFFFFF0 is 20 in 32 bits, less than the file really
    /// holds. Neither size may therefore be used to cut the samples short or to reserve memory.
    /// </summary>
    [Theory]
    [InlineData(0xFFFF_FFF0u, unchecked(36u + 0xFFFF_FFF0u))] // a writer that streamed the sound and never went back
    [InlineData(0xFFFF_FFF0u, 0u)]
    [InlineData(0xFFFF_FFF0u, 0xFFFF_FFFFu)]
    [InlineData(0xFFFF_FFFFu, 0xFFFF_FFFFu)]
    public void A_WAV_file_that_claims_more_than_it_holds_gives_the_samples_that_it_holds(uint dataSize, uint riffSize)
    {
        var tone = TestSound.Tone(0.5f, channels: 2, 22_050);
        var file = TestSound.Wav(tone, 16);
        // In the plain 44-byte WAV header the RIFF size is at offset 4 and the size of the data
        // chunk at offset 40, both little-endian.
        BitConverter.TryWriteBytes(file.AsSpan(4), riffSize);
        BitConverter.TryWriteBytes(file.AsSpan(40), dataSize);

        var clip = Load("MediaAudioUtility.DecodeFromWavFile", file)!;

        Assert.Equal((tone.Frames, 2, 22_050), (clip.Samples, clip.Channels, clip.Frequency));
        var samples = new float[tone.Data.Length];
        clip.GetData(samples);
        Assert.InRange(TestSound.Distance(tone.Data, samples), 0, 0.0001f);
    }

    [Fact]
    public void A_file_of_the_wrong_kind_is_logged_by_two_loaders_and_raised_by_the_other_two()
    {
        var text = "This is not a sound at all."u8.ToArray();

        Assert.Null(Load("MediaAudioUtility.DecodeFromMP3File", text));
        // The PA header is valid and only the sound after it is text, so the failure comes from
        // the MP3 decoder and carries its message.
        Assert.Null(Load("MediaAudioUtility.DecodeFromPAFile", [.. Pa()[..PASFileHeader.SIZE], .. text]));
        Assert.Equal(2, stage.Logged(ConsoleLevel.Error).Count(line => line.StartsWith("解码 MP3 失败: ")));
        // Load uses one file name throughout, so this path still holds the PA header and text
        // written last.
        var path = stage.Folder["sound"];
        Assert.Contains($"解码 MP3 失败: {path}, ", lua.Fails("Host.EngineUtility.LoadAudioFromMP3(...)", path));
        Assert.Contains("WAV", lua.Fails("Host.MediaAudioUtility.DecodeFromWavFile(...)", path));
    }

    /// <summary>
    /// Fields are checked in the order type, length, samples, channels, frequency. Several rows
    /// carry a later fault too, such as 255 channels with a frequency of 0, to show that only the
    /// first is reported.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1, 1, 1, "不支持的音频编码格式 EAET_Max")]
    [InlineData(7, 0, 0, 0, 0, "不支持的音频编码格式 7")]
    [InlineData(1, 0, 0, 1, 1, "无效的音频长度 0")]
    [InlineData(1, 1, -5, 0, 1, "无效的采样数量 -5")]
    [InlineData(1, 1, 1, 255, 0, "不支持的通道数量 255")]
    [InlineData(1, 1, 1, 2, 0, "无效的采样频率 0")]
    public void A_bad_PA_header_is_reported_once_by_its_first_fault(
        byte type, int length, int samples, byte channels, ushort frequency, string fault)
    {
        Assert.Null(Load("MediaAudioUtility.DecodeFromPAFile", Pa(type, length, samples, channels, frequency)));

        Assert.Contains("[PASFileOpt] " + fault, Assert.Single(stage.Logged(ConsoleLevel.Error)));
    }

    /// <summary>
    /// The header's channel count and frequency win over those of the MP3, but its sample count is
    /// capped by what was decoded: 176400 decoded values over 2 channels allow 88200. With
    /// int.MaxValue, multiplying by the channels in 32 bits would overflow to -2.
    /// </summary>
    [Theory]
    [InlineData(1000, 1, 1000)]
    [InlineData(176_400, 2, 88_200)] // written by a tool that counted both channels
    [InlineData(int.MaxValue, 2, 88_200)]
    public void A_PA_header_describes_the_clip_as_far_as_there_are_samples(int claimed, byte channels, int expected)
    {
        var clip = Load("MediaAudioUtility.DecodeFromPAFile", Pa(samples: claimed, channels: channels, frequency: 50_000))!;

        Assert.Equal((expected, (int)channels, 50_000), (clip.Samples, clip.Channels, clip.Frequency));
    }

    [Fact]
    public void PA_data_is_read_only_from_the_range_that_is_given()
    {
        var header = default(PASFileHeader);
        // Junk lies before the range and a further MP3 after it. Starting at 0 would misread the
        // header, and running past the end would decode more than one tone.
        byte[] buffer = [9, 9, 9, .. Pa(), .. StereoMp3];

        Assert.Equal(Stereo.Data.Length, MediaAudioUtility.DecodePA(buffer, 3, Pa().Length, ref header)!.Length);
        // One byte less than a header gives null, and also resets the header variable that the
        // call above was given.
        Assert.Null(MediaAudioUtility.DecodePA(buffer, 3, PASFileHeader.SIZE - 1, ref header));
        Assert.Equal(default, header);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Decoding_into_a_buffer_gives_all_or_nothing(int bytesShort, bool fits)
    {
        // The buffer needs 176400 floats, or 705600 bytes. The sevens make it visible that a
        // failed call sets its ref arguments to zero and does not leave them as they were.
        var (samples, channels, frequency, size) = (7, 7, 7, Stereo.Data.Length * sizeof(float));

        var written = EngineUtility.DecodeAudioMP3toBuffer(
            StereoMp3, new byte[size - bytesShort], ref samples, ref channels, ref frequency);

        Assert.Equal(fits ? (size, 88_200, 2, 44_100) : default, (written, samples, channels, frequency));
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData(Key, 0)]
    [InlineData("", 4 * 1024 * 1024)]
    public void A_streaming_item_has_its_clip_from_Prepare_until_MarkDone(string key, int paddedTo)
    {
        // Padding the MP3 with zeros to exactly 4 MiB gives the largest plain file that is still
        // accepted; one byte more is refused in the next test.
        var file = key == "" ? [.. StereoMp3, .. new byte[Math.Max(paddedTo - StereoMp3.Length, 0)]] : Encrypted();

        // Prepare is what builds the clip, and GetClip then returns the same one each time. The
        // item owns it: MarkDone destroys the clip even though the script still holds a reference.
        // Lengths are in milliseconds.
        lua.Run("""
            local path, key = ...
            local item = Host.StreamingAudioInfoStub(path, Host.EStreamingType.EST_FromFileMP3, key)
            assert(item:GetClip() == nil and item:Prepare() and item:GetLength() == 2000)
            local clip = item:GetClip()
            assert(clip.Channels == 2 and clip == item:GetClip())
            item:MarkDone()
            assert(item:GetClip() == nil and item:GetLength() == 0 and not clip.IsAlive)
            """, stage.Folder.Write("story.mp3", file), key);
    }

    [Theory]
    [InlineData("story.mp3", 1, "fedcba9876543210", "解码 MP3 失败")]
    [InlineData("story.mp3", 1, "short", "16 bytes")]
    [InlineData("story.mp3", 2, Key, "[流式音频] 未实现")]
    [InlineData("story.mp3", 3, Key, "流式音频 解码方法未实现 EST_FromURL")]
    [InlineData("gone.mp3", 1, "", "[流式音频] 目标文件不存在 ")]
    [InlineData("huge.mp3", 1, "", "流式音频 MP3 文件过大(2) ")]
    [InlineData("huge.mp3", 1, Key, "流式音频 MP3 文件过大 ")]
    public void An_item_that_cannot_be_prepared_says_why_in_the_log(string file, int type, string key, string reason)
    {
        // Both files are written for every row, and the row picks one by name; "gone.mp3" is never
        // written. Being one byte over 4 MiB, "huge.mp3" is refused with or without a key, though
        // with different messages.
        stage.Folder.Write("story.mp3", Encrypted());
        stage.Folder.Write("huge.mp3", new byte[4 * 1024 * 1024 + 1]);

        lua.Run(
            "local item = Host.StreamingAudioInfoStub(...); assert(not item:Prepare() and item:GetLength() == 0)",
            stage.Folder[file], type, key);

        Assert.Contains(stage.Logged(), line => line.Contains(reason));
    }

    [Fact]
    public void A_failed_build_is_not_tried_again_and_an_ended_manager_takes_no_items()
    {
        var path = stage.Folder.Write("story.mp3", StereoMp3);
        var item = streaming.CreateStreamingFromFile(path, EStreamingType.EST_FromFileMP3, "");
        // The item is created while the file exists, but the clip is built at the first GetClip,
        // which now finds nothing. After the file is back, a second null proves that the failure
        // was remembered.
        File.Move(path, path + ".away");
        Assert.Null(item.GetClip());
        File.Move(path + ".away", path);
        Assert.Null(item.GetClip());

        streaming.End();
        var refusal = Assert.ThrowsAny<Exception>(() => streaming.CreateStreamingFromFile(path, EStreamingType.EST_FromFileMP3, ""));
        Assert.Equal("[流式音频] 已销毁，注意调用时序", refusal.Message);
    }

    /// <summary>
    /// Lua's own `error` serves as the observer, so any call to it would raise.
    /// </summary>
    [Fact]
    public void The_video_player_is_there_for_scripts_but_opens_nothing() => lua.Run("""
        local video = Host.EaseVideoPlayer()
        video.autoPlay, video.eventObserver_ = true, error
        assert(video.autoPlay and not video:OpenMediaFromURL(nil) and not video:OpenMediaFromStreamingAssets('film.mp4'))
        video:Play(); video:MarkDone()
        assert(Engine.SceneObject():AddComponent(Host.EaseVideoPlayerBehav):GetPlayer() == nil)
        """);

    /// <summary>
    /// Builds the header field by field, with the MP3 behind it. The default length of 1 is neither
    /// the tone's seconds nor the MP3's byte count, and clips still come out right, so the loader
    /// only needs it to be valid.
    /// </summary>
    private static byte[] Pa(byte type = 1, int length = 1, int samples = 88_200, byte channels = 2, ushort frequency = 44_100) =>
    [
        type, .. BitConverter.GetBytes(length), .. BitConverter.GetBytes(samples), channels, .. BitConverter.GetBytes(frequency),
        1, 0, 0, 0, 0, .. StereoMp3,
    ];

    /// <summary>
    /// ECB has no initialisation vector, so the result is nothing but cipher text. PKCS7 always
    /// adds 1 to 16 bytes, even when the MP3 already fills its last block.
    /// </summary>
    private static byte[] Encrypted()
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(Key);
        return aes.EncryptEcb(StereoMp3, PaddingMode.PKCS7);
    }

    private AudioClip? Load(string loader, byte[] file) =>
        lua.Eval<AudioClip?>($"Host.{loader}(...)", stage.Folder.Write("sound", file));
}
