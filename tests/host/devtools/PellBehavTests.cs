/*
 * Checks the MP3 stream and the ranged download of PellBehav, each test on a stage of its own
 * whose log shows the warnings and errors they cause.
 */
using Kest.DevTools;
using Lumiro.Backend;

namespace Lumiro.Host.Tests;

public sealed class PellBehavTests : IDisposable
{
    private readonly Stage stage = HostStage.Open();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_streamed_file_gives_every_sample_of_its_frames_whatever_the_size_of_the_reads()
    {
        var mp3 = Lame.Encode(TestSound.Tone(seconds: 12, channels: 2));
        var (expected, whole) = (new List<float>(), new Mp3FrameDecoder());
        // Builds the reference: each call gets the rest of the file and reports in length how many
        // bytes it used, and 0 ends the loop. The initial 1 only lets the loop begin.
        for (int at = 0, length = 1; length > 0; at += length)
        {
            expected.AddRange(whole.Decode(mp3.AsSpan(at), out length).Span);
        }

        using var stream = new PellBehav.MP3DecodeStreaming(new MemoryStream(mp3));
        var (heard, block) = (new List<float>(), new float[5000]);
        // The size of a read follows from the samples heard so far: 1, 2, 4, 8 while each is
        // filled, and at most 5000. Reads therefore end in the middle of frames and between the
        // two channels.
        while (stream.Read(block.AsSpan(0, 1 + heard.Count % block.Length)) is > 0 and var count)
        {
            heard.AddRange(block.AsSpan(0, count));
        }

        Assert.True(mp3.Length > 65_536);
        Assert.Equal(2, stream.channels_);
        Assert.True(expected.SequenceEqual(heard));
    }

    [Fact]
    public void A_stream_that_is_not_MP3_is_given_up_with_one_warning()
    {
        using var stream = new PellBehav.MP3DecodeStreaming(new MemoryStream(new byte[100_000]));

        // Both reads have to return 0, yet only the first may warn.
        Assert.Equal(0, stream.Read(new float[64]) + stream.Read(new float[64]));
        Assert.Equal(["[MP3DecodeStreaming] 第一帧数据不足或者损坏"], stage.Logged(ConsoleLevel.Warning));
    }

    [Fact]
    public void A_range_is_stored_without_its_end_and_a_refusal_stores_nothing()
    {
        stage.Folder.Write("served/digits", "0123456789");
        using var backend = new LocalBackend(new BackendOptions { PackageFolder = stage.Folder["served"] });
        WebRequest.Trust(backend.Certificate);

        // The range from 2 to 5 gives bytes 2, 3 and 4, "234". Single then also proves that the
        // refused request left no file in the folder.
        PellBehav.GetResourceFile($"{backend.ApiUrl}/content/digits", 2, 5, stage.Folder["new/part"]);
        PellBehav.GetResourceFile($"{backend.ApiUrl}/content/none", 2, 5, stage.Folder["new/none"]);

        Assert.Equal("234", File.ReadAllText(Assert.Single(Directory.GetFiles(stage.Folder["new"]))));
        Assert.Equal(["请求资源文件失败 NotFound, Not Found"], stage.Logged(ConsoleLevel.Error));
    }
}
