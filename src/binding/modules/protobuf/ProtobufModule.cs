/*
 * Keeps the schema states of one Lua environment and provides the functions that scripts call on
 * them. A state's userdata carries just an id, which the states dictionary maps to the ProtoState
 * object. The slots array names the states in use, and a Lua table in the registry holds their
 * userdata; Hold changes both together. Calls reach their state through Current, which fills an
 * empty slot on demand. When Lua collects a state's userdata, Collect drops the object and its
 * registry references.
 */
using System.Runtime.CompilerServices;
using static Lumiro.Binding.LuaNative;

namespace Lumiro.Binding;

/// <summary>
/// The functions of <c>pb</c> and <c>pb_unsafe</c>. All openings in one Lua state share its schema states: the current
/// local one, which <c>pb.state</c> swaps, and the shared one, which <c>pb_unsafe.use</c> chooses instead.
/// </summary>
internal sealed unsafe partial class ProtobufModule
{
    /// <summary>
    /// The slot numbers index the slots array as well as the Lua table of held userdata; element 0
    /// of the array stays unused.
    /// </summary>
    private const int LocalSlot = 1;
    private const int SharedSlot = 2;

    /// <summary>
    /// The keys are weak, so a module does not keep its environment alive.
    /// </summary>
    private static readonly ConditionalWeakTable<LuaEnvironment, ProtobufModule> Modules = [];

    /// <summary>
    /// Has an entry for each state whose userdata still lives, held in a slot or by a script;
    /// Collect takes it out.
    /// </summary>
    private readonly Dictionary<int, ProtoState> states = [];
    private readonly ProtoNames names = new();
    private readonly ProtoState?[] slots = new ProtoState?[3];

    /// <summary>A registry table that holds the userdata of each slot's state, so that it is not collected.</summary>
    private readonly int heldStates;
    private readonly int stateMetatable;
    private int nextStateId;
    private int usedSlot = LocalSlot;

    private ProtobufModule(LuaState lua)
    {
        using var _ = lua.KeepTop();
        lua.NewTable();
        heldStates = lua.Ref();
        lua.NewLibrary([("setdefault", SetDefault)]);
        lua.NewLibrary([("__gc", Collect)]);
        // Moves the metatable below the methods table, so that RawSet takes the methods as the
        // value of __index and leaves the metatable at the top.
        lua.Insert(-2);
        lua.RawSet(-2, "__index");
        lua.Push("pb.State");
        lua.RawSet(-2, "__name");
        stateMetatable = lua.Ref();
        // Comes last because NewState needs both references above. The local slot stays empty
        // until Current is first asked for it.
        NewState(lua, SharedSlot);
    }

    public (string, LuaCallback)[] Functions =>
    [
        ("load", Load), ("loadfile", LoadFile), ("clear", Clear), ("encode", Encode), ("decode", Decode), ("pack", Pack),
        ("unpack", Unpack), ("option", Option), ("state", State), ("defaults", Defaults), ("hook", Hook),
        ("encode_hook", EncodeHook), ("enum", Enum), ("type", Type), ("types", Types), ("field", Field), ("fields", Fields),
        ("typefmt", TypeFormat), ("tohex", ToHex), ("fromhex", FromHex), ("result", Result),
    ];

    public (string, LuaCallback)[] UnsafeFunctions =>
    [
        ("load", LoadLent), ("decode", DecodeLent), ("slice", Slice), ("touserdata", ToUserData), ("use", Use),
        ("tostring", CopyLent),
    ];

    public static ProtobufModule Of(LuaState lua) => Modules.GetValue(lua.Environment, environment => new ProtobufModule(lua));

    /// <summary>The state that calls work on; a slot left empty gets a new one.</summary>
    private ProtoState Current(LuaState lua) => slots[usedSlot] ?? NewState(lua, usedSlot);

    private ProtoState NewState(LuaState lua, int slot)
    {
        var state = new ProtoState(names);
        // Ids count up from 1 and are not used again, so an id cannot come to mean a later state.
        var id = ++nextStateId;
        states[id] = state;
        lua.Reserve(4);
        UserData.Push(lua, UserData.SchemaStateTag, id);
        lua.PushRef(stateMetatable);
        lua_setmetatable(lua.L, -2);
        // Pops the userdata just pushed, so the stack ends as it began.
        Hold(lua, slot, state);
        return state;
    }

    /// <summary>Pops a state's userdata into a slot, or nil to empty it.</summary>
    private void Hold(LuaState lua, int slot, ProtoState? state)
    {
        // The table goes below the value, so that RawSet stores the value under the slot number;
        // the last Pop removes the table.
        lua.PushRef(heldStates);
        lua.Insert(-2);
        lua.RawSet(-2, slot);
        lua.Pop();
        slots[slot] = state;
    }

    /// <summary>
    /// Null for a value that is not a state, and for a state that has already been collected.
    /// </summary>
    private ProtoState? StateAt(LuaState lua, int index) =>
        UserData.At(lua, index, UserData.SchemaStateTag) is var data && data != null ? states.GetValueOrDefault(data->Id) : null;

    /// <summary><c>pb.state()</c> gives the current state; <c>pb.state(s)</c> puts another in its place and gives the old one.</summary>
    private int State(LuaState lua)
    {
        if (lua.Top == 0)
        {
            // Called for its effect: an empty slot gets a state, so that there is a userdata to
            // push.
            Current(lua);
            PushHeld(lua, usedSlot);
            return 1;
        }

        // An explicit nil empties the slot, and the next call that needs a state makes a new one.
        // Any other value that is not a state is refused before anything changes.
        var given = lua.IsNil(1) ? null : StateAt(lua, 1) ?? throw ProtoErrors.Argument(lua, 1, "state", "pb.State");
        // Pushed before Hold overwrites the slot, so that the old userdata stays on the stack as
        // the result. It is nil if the slot was empty.
        PushHeld(lua, usedSlot);
        lua.PushCopy(1);
        Hold(lua, usedSlot, given);
        return 1;
    }

    /// <summary>
    /// Does what pb.state(s) does, but as a method of the state and without giving the old one
    /// back.
    /// </summary>
    private int SetDefault(LuaState lua)
    {
        var given = StateAt(lua, 1) ?? throw ProtoErrors.Argument(lua, 1, "setdefault", "pb.State");
        lua.PushCopy(1);
        Hold(lua, usedSlot, given);
        return 0;
    }

    private void PushHeld(LuaState lua, int slot)
    {
        lua.PushRef(heldStates);
        lua.RawGet(-1, slot);
        lua.Remove(-2);
    }

    /// <summary>The <c>__gc</c> of a state: what it keeps in Lua goes with it.</summary>
    private int Collect(LuaState lua)
    {
        // Remove succeeds once for an id, so a second call for the same userdata releases nothing
        // twice.
        if (UserData.At(lua, 1, UserData.SchemaStateTag) is var data && data != null && states.Remove(data->Id, out var state))
        {
            state.Release(lua);
        }

        return 0;
    }

    private int Use(LuaState lua)
    {
        // The slot is assigned only once the switch has a result, so a bad argument leaves the
        // choice as it was.
        usedSlot = lua.ToText(1) switch
        {
            "global" => SharedSlot,
            "local" => LocalSlot,
            var other when lua.IsText(1) => throw ProtoErrors.Argument(1, "use", $"invalid option '{other}'"),
            _ => throw ProtoErrors.Argument(lua, 1, "use", "string"),
        };
        // Tells whether the shared slot holds a state, whichever slot was chosen.
        lua.Push(slots[SharedSlot] is not null);
        return 1;
    }

    private int Option(LuaState lua)
    {
        var name = lua.TypeAt(1) == LuaType.String ? lua.ToText(1) : throw ProtoErrors.Argument(lua, 1, "option", "string");
        return Current(lua).Choose(lua, name) ? 0 : throw ProtoErrors.Argument(1, "option", $"invalid option '{name}'");
    }

    /// <summary>
    /// An argument that is neither string nor slice raises no error here, but gives false and 1
    /// like a load that read nothing.
    /// </summary>
    private int Load(LuaState lua) =>
        lua.TypeAt(1) == LuaType.String || IsSlice(lua, 1) ? Load(lua, Data(lua, 1, "load")) : Load(lua, [], isGiven: false);

    private int LoadLent(LuaState lua) => Load(lua, Lent(lua, 1, "load"));

    private int LoadFile(LuaState lua)
    {
        var path = lua.IsText(1) ? lua.ToText(1)! : throw ProtoErrors.Argument(lua, 1, "loadfile", "string");
        try
        {
            // The file is read within the try, so a path that cannot be read gives nil and a
            // message, where Load itself gives a boolean and a position.
            return Load(lua, File.ReadAllBytes(path));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            lua.PushNil();
            lua.Push(error.Message);
            return 2;
        }
    }

    /// <summary>Never raises: a broken descriptor set gives false and how far it was read.</summary>
    private int Load(LuaState lua, ReadOnlySpan<byte> data, bool isGiven = true)
    {
        var state = Current(lua);
        var consumed = 0;
        var isLoaded = isGiven && state.Schema.TryLoad(data, out consumed);
        // Done even if the load failed. Tables that scripts have set are kept.
        state.ForgetMadeDefaults(lua);
        lua.Push(isLoaded);
        // A position counted from 1, as Lua does: after 10 bytes read it is 11.
        lua.Push(consumed + 1);
        return 2;
    }

    private int Clear(LuaState lua)
    {
        var state = Current(lua);
        // Three forms: no name empties the whole state, a type name alone removes that type, and a
        // type with a field removes just the field.
        if (lua.IsNil(1))
        {
            state.Clear(lua);
        }
        else if (lua.IsNil(2))
        {
            if (state.Schema.Remove(lua.ToText(1) ?? "") is { } removed)
            {
                // The removed type is no longer among the schema's types, so a later release of
                // the state would miss its hooks and defaults; they must be let go of here.
                ProtoState.Forget(lua, removed);
            }
        }
        else if (state.Schema.Find(lua.ToText(1)) is { } type && FieldOf(lua, type, 2) is { } field)
        {
            type.Remove(field);
        }

        // A made table may still hold the default of a field that is gone, so it is dropped and
        // made again when next needed.
        state.ForgetMadeDefaults(lua);
        return 0;
    }
}
