using System.Net.Http.Headers;
using Kest.Core;
using Kest.Networking;

namespace Kest.DevTools;

/// <summary>Tries MP3 decoding, streamed and whole, and a download of part of a file.</summary>
public sealed partial class PellBehav : Component
{
    private const int TimeoutMs = 30_000;
    private const int LargestBody = 16_777_216;

    private MP3DecodeStreaming? streaming_;
    private int mainThreadId_;

    /// <summary>How often the streamed clip has asked for samples.</summary>
    public int count { get; private set; }

    private static string Mp3Path => Path.Combine(Application.DataPath, Settings.Get("devtools.mp3File"));

    private AudioSource Source => SceneObject.RequireComponent<AudioSource>();

    public static string GetFileSha1(string path) => FileIO.GenSha1(path);

    /// <summary>Stores the bytes from <paramref name="from"/> up to, but not including, <paramref name="to"/>. It blocks.</summary>
    public static string GetResourceFile(string url, long from, long to, string debugStoredFilePath)
    {
        EngineConsole.Guard(() =>
        {
            using var client = WebRequest.CreateClient();
            using var request = CreateRequest(url, from, to - 1);
            using var exchange = new TimedHttp(TimeoutMs, TimeoutMs);
            var response = exchange.Send(client, request);
            if ((int)response.StatusCode is not (200 or 206))
            {
                EngineConsole.Error($"请求资源文件失败 {response.StatusCode}, {response.ReasonPhrase}");
                return;
            }

            var body = new byte[LargestBody];
            if (ReadLoop(exchange, body) is not (> 0 and var length))
            {
                EngineConsole.Error("读取下载流数据异常");
            }
            else if (WriteToFile(debugStoredFilePath, body.AsSpan(0, length)))
            {
                EngineConsole.Log($"写入资源文件成功 {debugStoredFilePath}");
            }
            else
            {
                EngineConsole.Error("写入调试用资源文件异常");
            }
        });
        return "";
    }

    public void DoTestAudioStreaming()
    {
        mainThreadId_ = Environment.CurrentManagedThreadId;
        Silence();
        var decoder = streaming_ = new MP3DecodeStreaming(File.OpenRead(Mp3Path));
        Play(AudioClip.CreateStreamed("mp3_fly", samples: 28_800_000, channels: 1, frequency: 48_000, target =>
        {
            if (count++ == 0)
            {
                EngineConsole.Log($"[PellBehav] read on thread {Environment.CurrentManagedThreadId}, main thread {mainThreadId_}");
            }

            decoder.Read(target);
        }));
    }

    public void DoTestAudio()
    {
        Silence();
        Play(EngineUtility.LoadAudioFromMP3(Mp3Path) ?? throw new FileNotFoundException($"{Mp3Path} is missing or empty."));
    }

    public void DoTest()
    {
        var path = Path.Combine(EngineUtility.GetPersistentPath(), Settings.Get("devtools.downloadFile"));
        GetResourceFile(Settings.Get("devtools.downloadUrl"), 379_983, 668_025, path);
        if (File.Exists(path))
        {
            EngineConsole.Log($"[PellBehav] SHA-1 of {path}: {GetFileSha1(path)}");
        }
    }

    protected override void OnCreate() => DoTestAudioStreaming();

    protected override void OnDestroy() => Silence();

    private static HttpRequestMessage CreateRequest(string url, long begin, long end)
    {
        var request = TimedHttp.NewRequest(HttpMethod.Get, url);
        request.Headers.Range = new RangeHeaderValue(begin, end);
        request.Content = new ByteArrayContent([]);
        request.Content.Headers.TryAddWithoutValidation("Content-Type", "application/json;charset=utf-8");
        return request;
    }

    private static int ReadLoop(TimedHttp stream, byte[] buf)
    {
        var filled = 0;
        while (filled < buf.Length && stream.Read(buf.AsMemory(filled)) is > 0 and var read)
        {
            filled += read;
        }

        return filled;
    }

    private static bool WriteToFile(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            FileIO.MakeSureFolder(path);
            File.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Exception(error);
            return false;
        }
    }

    private void Play(AudioClip clip)
    {
        Source.Clip = clip;
        Source.Play();
    }

    // The source stops first, so that the audio thread has let go of the file before it is closed.
    private void Silence()
    {
        GetComponent<AudioSource>()?.Stop();
        GetComponent<AudioSource>()?.Clip?.Destroy();
        streaming_?.Dispose();
        streaming_ = null;
    }
}
