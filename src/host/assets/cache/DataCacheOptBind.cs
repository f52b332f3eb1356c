using Kest.Core;
using Microsoft.Data.Sqlite;

namespace Kest.Assets;

/// <summary>
/// Runs a script's SQL against its database of pictures and sounds on workers, and answers through <see cref="onQueryEnd"/>
/// on the main thread. Each operation returns the id that its answer will carry, or 0 after <see cref="MarkDone"/>.
/// </summary>
[LuaExport]
public sealed partial class DataCacheOptBind
{
    private const string THREAD_TAG = "DataCacheOp";
    private const int OPT_TYPE_QUERY_GET_SPRITE = 1;
    private const int OPT_TYPE_QUERY_GET_AUDIO = 2;
    private const int OPT_TYPE_INSERT_ITEM_DATA = 3;
    private const int OPT_TYPE_QUERY_SIZE = 4;
    private const int OPT_TYPE_DUMP_BLOB_TO_FILE = 5;

    private readonly Queue<SqliteCommand> queryPool_ = [];
    private readonly BufferQueue bufQueue_;
    private readonly NormalThreadPool<CacheWorkLoad> threadPool_;
    private int taskIdGen_;
    private volatile bool isReqQuit_;
    private LuaFunction? onQueryEnd_;

    /// <param name="connCreator">
    /// Asked once for each worker, and released before this returns. The connections stay the script's to close.
    /// </param>
    /// <param name="sizeBlob">For each worker: it must hold a whole blob and, for WebP, the pixels as well.</param>
    public DataCacheOptBind(LuaFunction connCreator, int threadCount, int sizeBlob)
    {
        bufQueue_ = new BufferQueue(threadCount, sizeBlob);
        using (connCreator)
        {
            for (var i = 0; i < threadCount; i++)
            {
                var connection = connCreator.Invoke<SqliteConnection>()
                    ?? throw new ArgumentException("It returned no connection.", nameof(connCreator));
                queryPool_.Enqueue(connection.CreateCommand());
            }
        }

        threadPool_ = new NormalThreadPool<CacheWorkLoad>(threadCount, THREAD_TAG, DoPublishLoad);
    }

    /// <summary>Called with this object, the task id and the operation's results.</summary>
    public LuaFunction? onQueryEnd
    {
        get => onQueryEnd_;
        set => LuaHandle.Replace(ref onQueryEnd_, value);
    }

    /// <summary>Selects a packed texture and an image type. Answers (sprite, imageType), or (nil, 0).</summary>
    public int QueryGetSprite(string query, string? key) => Queue(OPT_TYPE_QUERY_GET_SPRITE, query, key);

    /// <summary>Selects a sound and its type, 10 for MP3 or 15 for PA. Answers (clip, audioType), or (nil, 0).</summary>
    public int QueryGetAudio(string query) => Queue(OPT_TYPE_QUERY_GET_AUDIO, query, null);

    /// <summary>Runs a statement with the file's bytes as "@data". Answers whether it ran.</summary>
    public int InsertPb(string query, string resPath) => Queue(OPT_TYPE_INSERT_ITEM_DATA, query, resPath);

    /// <summary>Selects an integer. Answers it, or 0.</summary>
    public int QueryDataRInt(string query) => Queue(OPT_TYPE_QUERY_SIZE, query, null);

    /// <summary>Selects a blob and writes it to a file. Answers whether it was written.</summary>
    public int DumpBlobToFile(string query, string path) => Queue(OPT_TYPE_DUMP_BLOB_TO_FILE, query, path);

    /// <summary>Waits for the operations in hand. Those still queued never run, and nothing more is answered.</summary>
    public void MarkDone()
    {
        isReqQuit_ = true;
        bufQueue_.Close();
        threadPool_.MarkDone();
        while (queryPool_.TryDequeue(out var command))
        {
            command.Dispose();
        }
    }

    private int Queue(int optType, string query, string? parameter)
    {
        if (isReqQuit_)
        {
            return 0;
        }

        threadPool_.AddData(new CacheWorkLoad(++taskIdGen_, optType, query, parameter ?? ""));
        return taskIdGen_;
    }

    private void DoPublishLoad(CacheWorkLoad load)
    {
        if (bufQueue_.GetBuffer() is not { } buffer)
        {
            return;
        }

        var results = UtilityOpt.Attempt(() => RunStep(load, buffer), null) ?? (() => FailureOf(load.optType_));

        // A sprite is built out of the buffer; every other step is done with it by now.
        var keepsBuffer = load.optType_ == OPT_TYPE_QUERY_GET_SPRITE;
        if (!keepsBuffer)
        {
            bufQueue_.ReturnBuffer(buffer);
        }

        UtilityOpt.RunInMainThread(() =>
        {
            if (!isReqQuit_)
            {
                UtilityOpt.Attempt(() => onQueryEnd?.Invoke<object>([this, load.taskId_, .. results()]));
            }

            if (keepsBuffer)
            {
                bufQueue_.ReturnBuffer(buffer);
            }
        });
    }

    private Results? RunStep(CacheWorkLoad load, byte[] buffer)
    {
        SqliteCommand? command;
        lock (queryPool_)
        {
            UtilityOpt.ThrowErrorAssert(queryPool_.TryDequeue(out command), "严重错误，工作线程使用的数据库连接不足");
        }

        try
        {
            command.Parameters.Clear();
            command.CommandText = SqlText.Checked(load.query_);
            return load.optType_ switch
            {
                OPT_TYPE_QUERY_GET_SPRITE => GetSprite(command, key: load.parameter_, buffer),
                OPT_TYPE_QUERY_GET_AUDIO => GetAudio(command, buffer),
                OPT_TYPE_INSERT_ITEM_DATA => InsertFile(command, path: load.parameter_, buffer),
                OPT_TYPE_QUERY_SIZE => GetInteger(command),
                _ => DumpBlob(command, path: load.parameter_, buffer),
            };
        }
        finally
        {
            lock (queryPool_)
            {
                queryPool_.Enqueue(command);
            }
        }
    }

    private static object?[] FailureOf(int optType) => optType switch
    {
        OPT_TYPE_QUERY_GET_SPRITE or OPT_TYPE_QUERY_GET_AUDIO => [null, 0],
        OPT_TYPE_QUERY_SIZE => [0],
        _ => [false],
    };

    private readonly record struct CacheWorkLoad(int taskId_, int optType_, string query_, string parameter_);
}
