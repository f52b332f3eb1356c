using System.Runtime.CompilerServices;

namespace Lumiro.Binding;

/// <summary>One delegate for each Lua function and delegate type, so that a handler that was added can be removed again.</summary>
internal sealed class DelegateCache
{
    private readonly Dictionary<(nint Function, Type Type), WeakReference<Delegate>> delegates = [];
    private readonly ConditionalWeakTable<Delegate, LuaFunction> functions = [];

    public T Get<T>(LuaState lua, int index, Func<LuaFunction, T> wrap)
        where T : Delegate
    {
        // While the delegate lives it holds the function, so the address cannot have passed to another.
        var key = (LuaNative.lua_topointer(lua.L, index), typeof(T));
        if (delegates.TryGetValue(key, out var weak) && weak.TryGetTarget(out var known))
        {
            return (T)known;
        }

        var function = new LuaFunction(lua, index);
        var made = wrap(function);
        delegates[key] = new WeakReference<Delegate>(made);
        functions.Add(made, function);
        return made;
    }

    public LuaFunction? FunctionBehind(Delegate handler) => functions.TryGetValue(handler, out var function) ? function : null;

    public void ForgetCollected()
    {
        foreach (var (key, weak) in delegates)
        {
            if (!weak.TryGetTarget(out _))
            {
                delegates.Remove(key);
            }
        }
    }
}
