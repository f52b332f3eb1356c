namespace Kest.Networking;

/// <summary>
/// The Lua functions that a script has set to observe something, each once. The list keeps one handle for each function and
/// releases every other handle that it is given, so that a function is held no longer than it observes. Main thread only.
/// </summary>
internal sealed class LuaObserverList
{
    private readonly List<LuaFunction> functions_ = [];

    // Removed while observers are called: they are still called in that round, and released after it.
    private readonly List<LuaFunction> removedInRound_ = [];
    private int rounds_;

    /// <summary>Nothing when the function observes already.</summary>
    public void Add(LuaFunction function)
    {
        if (functions_.IndexOf(function) is var index and >= 0)
        {
            ReleaseUnlessKept(function, functions_[index]);
        }
        else
        {
            functions_.Add(function);
        }
    }

    /// <summary>The last observer takes the place of the one removed. Nothing when the function does not observe.</summary>
    public void Remove(LuaFunction function)
    {
        functions_.SwapRemove(function, out var removed);
        if (removed != null && rounds_ > 0)
        {
            removedInRound_.Add(removed);
        }
        else
        {
            removed?.Dispose();
        }

        ReleaseUnlessKept(function, removed);
    }

    /// <summary>Releases every observer; inside a round, those that have not been called yet are called no more.</summary>
    public void Clear()
    {
        functions_.ForEach(function => function.Dispose());
        functions_.Clear();
    }

    /// <summary>Calls the observers present at the start of the round, in order.</summary>
    public void CallEach(Action<LuaFunction> call)
    {
        LuaFunction[] round = [.. functions_];
        rounds_++;
        try
        {
            foreach (var function in round)
            {
                if (function.IsValid)
                {
                    call(function);
                }
            }
        }
        finally
        {
            if (--rounds_ == 0)
            {
                removedInRound_.ForEach(function => function.Dispose());
                removedInRound_.Clear();
            }
        }
    }

    private static void ReleaseUnlessKept(LuaFunction function, LuaFunction? kept)
    {
        if (!ReferenceEquals(function, kept))
        {
            function.Dispose();
        }
    }
}
