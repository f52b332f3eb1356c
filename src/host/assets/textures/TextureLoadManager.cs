using Kest.Core;

namespace Kest.Assets;

/// <summary>Loads packed texture files on workers of its own, and hands each to Lua as a sprite on the main thread.</summary>
[LuaExport]
public sealed partial class TextureLoadManager
{
    private readonly ObjectPool<TextureLoadTask> taskPool_ = new(() => new TextureLoadTask());
    private readonly BufferQueue bufQueue_;
    private readonly NormalThreadPool<InternalLoad> jobPool_;
    private volatile bool isReqQuit_;
    private LuaFunction? onSpriteLoaded_;

    /// <param name="bufferSize">For each worker: it must hold a whole file and, for WebP, the pixels as well.</param>
    public TextureLoadManager(int threadCount, int bufferSize)
    {
        bufQueue_ = new BufferQueue(threadCount, bufferSize);
        jobPool_ = new NormalThreadPool<InternalLoad>(threadCount, "TextureLoad", DoJob);
    }

    /// <summary>Called with (manager, task, sprite), or with (manager, task) when the picture could not be made.</summary>
    public LuaFunction? OnSpriteLoaded
    {
        get => onSpriteLoaded_;
        set => LuaHandle.Replace(ref onSpriteLoaded_, value);
    }

    /// <summary>Queues a file. One that is missing, will not decrypt or has a bad header ends without a callback.</summary>
    public TextureLoadTask? AddTask(string? stored, string? key)
    {
        if (string.IsNullOrEmpty(stored))
        {
            return null;
        }

        var task = GetTask();
        jobPool_.AddData(new InternalLoad(task, stored, key ?? ""));
        return task;
    }

    public void MarkDone()
    {
        UtilityOpt.ThrowErrorAssert(!isReqQuit_, "不要重复释放");
        OnSpriteLoaded = null;
        isReqQuit_ = true;
        bufQueue_.Close();
        jobPool_.MarkDone();
    }

    private TextureLoadTask GetTask()
    {
        lock (taskPool_)
        {
            // Here and not only on release: a script may have cancelled a task whose load was already over.
            var task = taskPool_.Get();
            task.Reset();
            return task;
        }
    }

    private void ReleaseLoad(InternalLoad load, byte[] buffer)
    {
        load.control_.Reset();
        lock (taskPool_)
        {
            taskPool_.Release(load.control_);
        }

        bufQueue_.ReturnBuffer(buffer);
    }

    private bool IsAbandoned(InternalLoad load) => load.control_.isCancelled || isReqQuit_;

    private void DoJob(InternalLoad load)
    {
        if (bufQueue_.GetBuffer() is not { } buffer)
        {
            return;
        }

        if (UtilityOpt.Attempt(() => DoProcessLoad(load, buffer), null) is not { } answer)
        {
            ReleaseLoad(load, buffer);
            return;
        }

        UtilityOpt.RunInMainThread(() =>
        {
            UtilityOpt.Attempt(answer);
            ReleaseLoad(load, buffer);
        });
    }

    /// <summary>What the main thread is to do about the load; null when it ends without a callback.</summary>
    private Action? DoProcessLoad(InternalLoad load, byte[] buffer)
    {
        if (IsAbandoned(load) || !File.Exists(load.path_))
        {
            return null;
        }

        Action failed = () => OnSpriteLoaded?.Call(this, load.control_);
        var length = BufferQueue.ReadToBuffer(load.path_, buffer);
        if (length > buffer.Length)
        {
            LogFile.LogWarning($"纹理加载 纹理数据过大缓冲区不足 {length}->{buffer.Length}");
            return failed;
        }

        var count = Decrypt(load.key_, buffer, (int)length);
        var head = new PackTextureInfo();
        if (ReadTexHead(new(buffer, 0, count), head) is not { } bytes || IsAbandoned(load)
            || (head.type_ == EPackTextureType.EPTT_ASTC && bytes.Count == 0))
        {
            return null;
        }

        if (!IsDrawable(head, load.path_))
        {
            return failed;
        }

        if (head.type_ == EPackTextureType.EPTT_WEBP)
        {
            if (count + head.pixelByteCount > buffer.Length)
            {
                LogFile.LogWarning($"webp 纹理数据过大 {head.width_} {head.height_} {head.pixelByteCount} {load.path_}");
                return failed;
            }

            bytes = DecodeWebpData(bytes, head, new(buffer, count, buffer.Length - count), $"The WebP image in {load.path_}");
            if (bytes.Count == 0)
            {
                LogFile.LogWarning($"webp 数据信息 {head.width_} {head.height_} {head.format_} {load.path_}");
                return failed;
            }
        }

        return () => Deliver(load, CreateSprite(head, bytes));
    }

    private void Deliver(InternalLoad load, Sprite? sprite)
    {
        if (sprite == null)
        {
            OnSpriteLoaded?.Call(this, load.control_);
        }
        else if (IsAbandoned(load) || OnSpriteLoaded == null)
        {
            sprite.Texture.Destroy();
            sprite.Destroy();
        }
        else
        {
            OnSpriteLoaded.Call(this, load.control_, sprite);
        }
    }

    private readonly record struct InternalLoad(TextureLoadTask control_, string path_, string key_);
}
