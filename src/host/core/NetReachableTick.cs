namespace Kest.Core;

/// <summary>Remembers whether the network was reachable, and notices a change when it is ticked.</summary>
public sealed class NetReachableTick
{
    public Action<Reachability>? whenStateChanged;

    private bool begin_;
    private Reachability state_;

    public void Begin()
    {
        if (!begin_)
        {
            begin_ = true;
            state_ = EngineUtility.InternetReachabilityVanilla();
        }
    }

    public void Tick()
    {
        var now = EngineUtility.InternetReachabilityVanilla();
        if (now != state_)
        {
            state_ = now;
            whenStateChanged?.Invoke(now);
        }
    }

    public Reachability GetState() => state_;
}
