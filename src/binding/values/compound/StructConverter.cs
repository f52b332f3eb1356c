using System.Runtime.CompilerServices;

namespace Lumiro.Binding;

/// <summary>A struct is copied into a userdata of its own, or into a box when it holds references.</summary>
internal unsafe class StructConverter<T> : Converter<T>
    where T : struct
{
    private readonly int id;

    public StructConverter() => id = InlineStructs.Register(this);

    public override string Name => NameOf(typeof(T));

    public override Fit FitOf(LuaState lua, int index) => Unsafe.IsNullRef(ref Locate(lua, index)) ? Fit.None : Fit.Exact;

    public override bool TryRead(LuaState lua, int index, out T value)
    {
        ref var stored = ref Locate(lua, index);
        value = Unsafe.IsNullRef(ref stored) ? default : stored;
        return !Unsafe.IsNullRef(ref stored);
    }

    /// <summary>Writes a changed value back into the script's copy.</summary>
    public void Store(LuaState lua, int index, T value)
    {
        ref var stored = ref Locate(lua, index);
        if (!Unsafe.IsNullRef(ref stored))
        {
            stored = value;
        }
    }

    protected override void PushValue(LuaState lua, T value)
    {
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            lua.Environment.Objects.Push(lua, value);
            return;
        }

        Unsafe.WriteUnaligned(UserData.Push(lua, UserData.StructTag, id, Unsafe.SizeOf<T>()) + 1, value);
        lua.Environment.Classes.PushMetatable(lua, typeof(T), isInline: true);
        LuaNative.lua_setmetatable(lua.L, -2);
    }

    private ref T Locate(LuaState lua, int index)
    {
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            var box = lua.Environment.Objects.At(lua, index, out _);
            return ref box is T ? ref Unsafe.Unbox<T>(box) : ref Unsafe.NullRef<T>();
        }

        var data = UserData.At(lua, index, UserData.StructTag);
        return ref Unsafe.AsRef<T>(data != null && data->Id == id ? data + 1 : null);
    }
}
