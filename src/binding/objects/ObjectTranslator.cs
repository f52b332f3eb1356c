using static Lumiro.Binding.LuaNative;

namespace Lumiro.Binding;

/// <summary>Gives each host object one userdata, and holds the object until Lua has collected that.</summary>
internal sealed unsafe class ObjectTranslator(LuaEnvironment environment)
{
    private const int Released = -1;
    private const int SweptPerTick = 64;

    private readonly List<Slot> slots = [];
    private readonly Stack<int> freeSlots = new();
    private readonly Dictionary<object, int> slotOf = new(ReferenceEqualityComparer.Instance);
    private readonly Mortality? mortality = environment.Exports.Mortality;
    private int sweepPosition;

    public int Count => slots.Count - freeSlots.Count;

    public void Push(LuaState lua, object target)
    {
        lua.PushRef(environment.Helpers.ObjectCache);
        if (slotOf.TryGetValue(target, out var id))
        {
            if (lua_rawgeti(lua.L, -1, id) == LuaType.UserData)
            {
                lua.Remove(-2);
                return;
            }

            // The old userdata is waiting for its finalizer, and keeps its slot until then.
            lua.Pop();
        }

        // Making the metatable and the userdata can run finalizers, which free slots: take one only afterwards.
        environment.Classes.PushMetatable(lua, target.GetType(), isInline: false);
        var data = UserData.Push(lua, UserData.ObjectTag, Released);
        data->Id = Occupy(target);
        lua.Insert(-2);
        lua_setmetatable(lua.L, -2);
        lua.PushCopy(-1);
        lua_rawseti(lua.L, -3, data->Id);
        lua.Remove(-2);
    }

    /// <summary>The host object at the index, or null when the value is none.</summary>
    public object? At(LuaState lua, int index, out bool isDestroyed)
    {
        var data = UserData.At(lua, index, UserData.ObjectTag);
        var slot = data == null || data->Id == Released ? default : slots[data->Id];
        isDestroyed = slot.IsMortal && !mortality!.IsAlive(slot.Target!);
        return slot.Target;
    }

    public bool IsDestroyed(LuaState lua, int index)
    {
        At(lua, index, out var isDestroyed);
        return isDestroyed;
    }

    public string Describe(LuaState lua, int index) =>
        IsDestroyed(lua, index) ? "a destroyed object" : lua.To<object>(index)?.GetType().Name ?? "userdata";

    /// <summary>The <c>__gc</c> of every host object.</summary>
    public int Release(LuaState lua)
    {
        var data = UserData.At(lua, 1, UserData.ObjectTag);
        if (data != null && data->Id != Released)
        {
            Replace(data->Id, default);
            freeSlots.Push(data->Id);
            data->Id = Released;
        }

        return 0;
    }

    /// <summary>
    /// Lets go of a few destroyed objects. A widget holds a handler that holds the widget: neither collector can see
    /// through such a ring, so it is cut here.
    /// </summary>
    public void SweepDestroyed()
    {
        for (var left = Math.Min(SweptPerTick, slots.Count); left > 0; left--)
        {
            sweepPosition = (sweepPosition + 1) % slots.Count;
            if (slots[sweepPosition] is { IsMortal: true, Target: { } target } && !mortality!.IsAlive(target))
            {
                Replace(sweepPosition, new Slot(mortality.Remains, IsMortal: true));
            }
        }
    }

    private int Occupy(object target)
    {
        if (!freeSlots.TryPop(out var id))
        {
            id = slots.Count;
            slots.Add(default);
        }

        slots[id] = new Slot(target, mortality?.Root.IsInstanceOfType(target) == true);
        return slotOf[target] = id;
    }

    private void Replace(int id, Slot replacement)
    {
        var target = slots[id].Target!;
        if (slotOf.TryGetValue(target, out var current) && current == id)
        {
            slotOf.Remove(target);
        }

        slots[id] = replacement;
    }

    private readonly record struct Slot(object? Target, bool IsMortal);
}
