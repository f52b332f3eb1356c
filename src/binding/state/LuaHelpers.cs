/*
 * Runs the embedded textchunks.lua and then helpers.lua once, at construction, and keeps the
 * fields of the table that the second returns as registry reference numbers, which
 * LuaState.PushRef turns back into values. The managed compilers reach textchunks.lua as its
 * arguments. Pushing them goes through the environment's callback table, which must therefore
 * exist first.
 */
namespace Lumiro.Binding;

/// <summary>
/// Registry references to the values that <c>helpers.lua</c> makes for the binding layer, which first has
/// <c>textchunks.lua</c> keep bytecode out.
/// </summary>
internal sealed class LuaHelpers
{
    /// <summary>
    /// CallbackTable.CallerPosition skips positions that start with this, so a mistake is reported
    /// at the script's own line.
    /// </summary>
    public const string ChunkName = "[binding]";

    public LuaHelpers(LuaState lua)
    {
        using var _ = lua.KeepTop();
        lua.Load(Source("textchunks.lua"), ChunkName);
        lua.PushFunction(TextChunks.Compile);
        lua.PushFunction(TextChunks.CompileFile);
        lua.PushFunction(TextChunks.GuardLibraries);
        Run(lua, arguments: 3, results: 0);
        lua.Load(Source("helpers.lua"), ChunkName);
        Run(lua, arguments: 0, results: 1);

        MessageHandler = Take("messageHandler");
        PendingError = Take("pendingError");
        Get = Take("get");
        Set = Take("set");
        ObjectCache = Take("objectCache");
        NewMetatable = Take("newMetatable");
        NewClass = Take("newClass");
        NewNamespace = Take("newNamespace");

        // Ref pops the field it stores, which leaves the helpers table at -1 for the next call.
        int Take(string name)
        {
            lua.RawGet(-1, name);
            return lua.Ref();
        }
    }

    public int MessageHandler { get; }

    public int PendingError { get; }

    public int Get { get; }

    public int Set { get; }

    public int ObjectCache { get; }

    public int NewMetatable { get; }

    public int NewClass { get; }

    public int NewNamespace { get; }

    /// <summary>
    /// Calls without a message handler, because LuaState.TryCall would need the MessageHandler
    /// reference that the constructor is still obtaining.
    /// </summary>
    private static void Run(LuaState lua, int arguments, int results)
    {
        if (LuaNative.lua_pcallk(lua.L, arguments, results, 0, 0, 0) != 0)
        {
            throw lua.PopError();
        }
    }

    /// <summary>A Lua file that is built into this assembly.</summary>
    public static byte[] Source(string fileName)
    {
        using var stream = typeof(LuaHelpers).Assembly.GetManifestResourceStream(fileName)!;
        var source = new byte[stream.Length];
        stream.ReadExactly(source);
        return source;
    }
}
