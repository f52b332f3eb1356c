using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Text;
using static Lumiro.Binding.LuaNative;

namespace Lumiro.Binding;

/// <summary>A Lua state with the standard libraries and a set of exported types. It belongs to the thread that made it.</summary>
public sealed unsafe class LuaEnvironment : IDisposable
{
    private readonly nint mainThread;
    private readonly int ownerThread = Environment.CurrentManagedThreadId;
    private readonly ConcurrentQueue<int> abandonedReferences = new();
    private readonly ConcurrentQueue<(LuaFunction Function, object?[] Arguments)> postedCalls = new();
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
            return IsOwnThread
                ? new LuaState(Caller != 0 ? Caller : mainThread, this)
                : throw new InvalidOperationException("Lua can be used only on the thread that started it.");
        }
    }

    /// <summary>How many host objects Lua holds.</summary>
    public int ObjectCount => Objects.Count;

    internal bool IsOwnThread => Environment.CurrentManagedThreadId == ownerThread;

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

    /// <summary>
    /// Upkeep, once a frame: lets go of the Lua values whose handles were collected, and of destroyed objects, and makes the
    /// calls that other threads have left. An error in one of those comes out here, and the rest wait for the next tick.
    /// </summary>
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
        for (var left = postedCalls.Count; left > 0 && postedCalls.TryDequeue(out var call); left--)
        {
            call.Function.Invoke<object>(call.Arguments);
        }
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

    /// <summary>Queues a call for the next tick. Any thread may call this.</summary>
    internal void Post(LuaFunction function, object?[] arguments) => postedCalls.Enqueue((function, arguments));

    // Lua keeps a pointer's worth of room before each thread, and copies the main thread's into new ones.
    private static nint* ExtraSpace(nint thread) => (nint*)thread - 1;
}
