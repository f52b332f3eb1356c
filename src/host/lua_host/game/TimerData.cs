using Kest.Core;

namespace Kest.Lua;

/// <summary>One Lua timer. It holds plain registry references, so that a pooled record costs no allocation.</summary>
internal sealed class TimerData
{
    private const int CallbackArgument = 2;

    /// <summary>The callback, then its context values.</summary>
    private readonly List<int> refs_ = new(1 + ScriptTiming.MAX_CONTEXT);
    private LuaEnvironment? env_;

    public int idx { get; private set; }

    public bool period { get; private set; }

    public bool lockInProgress { get; set; }

    /// <summary>Stopped by its own callback: the record is returned once that has finished.</summary>
    public bool markToRemove { get; set; }

    /// <summary>Takes the callback from the arguments, and the context values after it up to the first nil.</summary>
    public void Fill(LuaState lua, int id, bool isPeriodic)
    {
        (env_, idx, period) = (lua.Environment, id, isPeriodic);
        for (var index = CallbackArgument; index <= CallbackArgument + ScriptTiming.MAX_CONTEXT && !lua.IsNil(index); index++)
        {
            lua.PushCopy(index);
            refs_.Add(lua.Ref());
        }
    }

    public bool TryFire()
    {
        try
        {
            var lua = env_!.State;
            using var _ = lua.KeepTop();
            foreach (var reference in refs_)
            {
                lua.PushRef(reference);
            }

            lua.Call(refs_.Count - 1, 0);
            return true;
        }
        catch (Exception error)
        {
            LogFile.LogException(error);
            return false;
        }
    }

    public void Clear()
    {
        if (env_ is { IsDisposed: false })
        {
            foreach (var reference in refs_)
            {
                env_.State.Unref(reference);
            }
        }

        refs_.Clear();
        (env_, idx, period, markToRemove) = (null, 0, false, false);
    }
}
