using Kest.Core;

namespace Kest.Networking;

/// <summary>A script's message channel. Observers get the stub and the new state, from within <see cref="Tick"/>.</summary>
[LuaExport]
public sealed class NetChannelStub
{
    private const int CB_LOCK_OPT_ADD = 1;
    private const int CB_LOCK_OPT_REMOVE = 2;

    private readonly LuaObserverList observers_ = new();
    private readonly Queue<CbOptInfo> lockOpts_ = new();
    private ClientChannel? conn_ = new();
    private bool callbackLock_;

    public NetChannelStub() => channel.logTool.SetNotify(LogFile.LogError);

    public ClientChannel channel => conn_ ?? throw new InvalidOperationException("The channel has ended.");

    public void Begin()
    {
        channel.whenStateChanged -= WhenStateChanged;
        channel.whenStateChanged += WhenStateChanged;
    }

    public void End()
    {
        observers_.Clear();
        while (lockOpts_.TryDequeue(out var request))
        {
            request.fun_.Dispose();
        }

        channel.Disconnect();
        conn_ = null;
    }

    public void Tick() => channel.Tick();

    /// <summary>Does nothing while there is a connection or an attempt.</summary>
    public void Connect(string? host, int port)
    {
        if (channel.state == EConnState.ECS_Disconnected)
        {
            channel.Connect(host, port);
        }
    }

    public void Disconnect() => channel.Disconnect();

    public bool IsConnected() => channel.isConnected;

    public void SetObserver(LuaFunction? observer) => Request(CB_LOCK_OPT_ADD, observer);

    public void RemoveObserver(LuaFunction? observer) => Request(CB_LOCK_OPT_REMOVE, observer);

    public void SetSessionKey(PersistentBufferStub store, int frag) => channel.SetSessionKey(store.GetFrag(frag));

    public void ClearSessionKey() => channel.ClearSessionKey();

    private void WhenStateChanged(ClientChannel sender, EConnState state)
    {
        callbackLock_ = true;
        try
        {
            observers_.CallEach(observer => observer.Call(this, (int)state));
        }
        finally
        {
            callbackLock_ = false;
            ApplyRequests();
        }
    }

    private void Request(int opt, LuaFunction? observer)
    {
        if (observer != null)
        {
            lockOpts_.Enqueue(new CbOptInfo(opt, observer));
            ApplyRequests();
        }
    }

    private void ApplyRequests()
    {
        while (!callbackLock_ && lockOpts_.TryDequeue(out var request))
        {
            if (request.opt_ == CB_LOCK_OPT_REMOVE)
            {
                observers_.Remove(request.fun_);
            }
            else
            {
                observers_.Add(request.fun_);
            }
        }
    }

    private readonly record struct CbOptInfo(int opt_, LuaFunction fun_);
}
