using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Text;
using static Lumiro.Binding.LuaNative;

namespace Lumiro.Binding;

/// <summary>A Lua state with the standard libraries and a set of exported types. One thread at a time may use it.</summary>
public sealed unsafe class LuaEnvironment : IDisposable
{
    private readonly nint mainThread;
    private readonly ConcurrentQueue<int> abandonedReferences = new();
    private GCHandle<LuaEnvironment> self;

    public LuaEnvironment(LuaExports exports)
    {
        Exports = exports;
        self = new GCHandle<LuaEnvironment>(this);
        mainThread = luaL_newstate();
        *ExtraSpace(mainThread) = GCHandle<LuaEnvironment>.ToIntPtr(self);
        luaL_openlibs(mainThread);
        Helpers = new LuaHelpers(State);
        Objects = new ObjectTranslator(this);
        Classes = new ClassTables(State);
    }

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// The stack to work on: that of the script which is calling the host, or else the main one. Staying on the caller's
    /// thread lets Lua count nested calls, and so stop a recursion that runs through the host.
    /// </summary>
    public LuaState State
    {
        get
        {
            ObjectDisposedException.ThrowIf(IsDisposed, this);
            return new LuaState(Caller != 0 ? Caller : mainThread, this);
        }
    }

    /// <summary>How many host objects Lua holds.</summary>
    public int ObjectCount => Objects.Count;

    internal LuaExports Exports { get; }

    internal LuaHelpers Helpers { get; }

    internal CallbackTable Callbacks { get; } = new();

    internal ObjectTranslator Objects { get; }

    internal ClassTables Classes { get; }

    internal DelegateCache Delegates { get; } = new();

    /// <summary>The Lua thread whose call the host is serving, or 0.</summary>
    internal nint Caller { get; set; }

    public LuaTable NewTable()
    {
        var lua = State;
        using var _ = lua.KeepTop();
        lua.NewTable();
        return new LuaTable(lua, -1);
    }

    public LuaFunction Compile(string source, string chunkName = "chunk")
    {
        var lua = State;
        using var _ = lua.KeepTop();
        lua.Load(Encoding.UTF8.GetBytes(source), chunkName);
        return new LuaFunction(lua, -1);
    }

    /// <summary>Upkeep, once a frame: lets go of the Lua values whose handles were collected, and of destroyed objects.</summary>
    public void Tick()
    {
        var lua = State;
        if (!abandonedReferences.IsEmpty)
        {
            while (abandonedReferences.TryDequeue(out var reference))
            {
                lua.Unref(reference);
            }

            Delegates.ForgetCollected();
        }

        Objects.SweepDestroyed();
    }

    public void Dispose()
    {
        // A script that has the host shut down is still running on this state, which therefore has to outlive us.
        if (!IsDisposed && Caller == 0)
        {
            lua_close(mainThread);
            self.Dispose();
        }

        IsDisposed = true;
    }

    internal static LuaEnvironment Of(nint thread) => GCHandle<LuaEnvironment>.FromIntPtr(*ExtraSpace(thread)).Target;

    /// <summary>Queues a reference for release at the next tick. Any thread may call this.</summary>
    internal void Abandon(int reference) => abandonedReferences.Enqueue(reference);

    // Lua keeps a pointer's worth of room before each thread, and copies the main thread's into new ones.
    private static nint* ExtraSpace(nint thread) => (nint*)thread - 1;
}
