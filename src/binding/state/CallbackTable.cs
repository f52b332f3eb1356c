using System.Runtime.InteropServices;
using static Lumiro.Binding.LuaNative;

namespace Lumiro.Binding;

/// <summary>The one door through which Lua calls managed code, and where exceptions turn into Lua errors.</summary>
internal sealed unsafe class CallbackTable
{
    private readonly List<LuaCallback> callbacks = [];
    private readonly Dictionary<LuaCallback, int> ids = [];

    public void Push(LuaState lua, LuaCallback callback)
    {
        if (!ids.TryGetValue(callback, out var id))
        {
            ids[callback] = id = callbacks.Count;
            callbacks.Add(callback);
        }

        lua_pushinteger(lua.L, id);
        lua_pushcclosure(lua.L, &Dispatch, 1);
    }

    [UnmanagedCallersOnly]
    private static int Dispatch(nint thread)
    {
        var environment = LuaEnvironment.Of(thread);
        var lua = new LuaState(thread, environment);
        var id = (int)lua_tointegerx(thread, FirstUpvalue, null);
        var caller = environment.Caller;
        environment.Caller = thread;
        Exception failure;
        try
        {
            var results = environment.Callbacks.callbacks[id](lua);
            environment.Caller = caller;
            return results;
        }
        catch (Exception exception)
        {
            failure = exception;
        }

        environment.Caller = caller;
        return Raise(lua, failure);
    }

    /// <summary>
    /// Leaves a to-be-closed value whose <c>__close</c> raises the error. Lua closes it once this frame has returned;
    /// <c>lua_error</c> would jump across the frame and abort the process.
    /// </summary>
    private static int Raise(LuaState lua, Exception failure)
    {
        lua.Top = 0;
        var message = failure switch
        {
            // The script's own error, raised where the host called back into it, goes on as the script raised it.
            ScriptErrorException => failure.Message,
            // A mistake in the script's call is told at the script's line, as Lua's own functions tell theirs.
            BadArgumentException => CallerPosition(lua) + failure.Message,
            // Any other failure in full, type, message and host stack, a script's error that the host caught and threw on too:
            // one deep in nested requires comes wrapped once for each of them.
            _ => failure.ToString(),
        };
        lua.NewTable(items: 1);
        lua.PushText(message);
        lua_rawseti(lua.L, 1, 1);
        lua.PushRef(lua.Environment.Helpers.PendingError);
        lua_setmetatable(lua.L, 1);
        lua_toclose(lua.L, 1);
        return 0;
    }

    private static string CallerPosition(LuaState lua)
    {
        for (var level = 1; ; level++)
        {
            luaL_where(lua.L, level);
            var position = lua.ToText(-1)!;
            lua.Pop();
            if (!position.StartsWith(LuaHelpers.ChunkName, StringComparison.Ordinal))
            {
                return position;
            }
        }
    }
}
