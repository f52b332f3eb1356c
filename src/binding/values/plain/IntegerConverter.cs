using System.Runtime.CompilerServices;

namespace Lumiro.Binding;

/// <summary>Takes a number that is whole and in range; 64-bit unsigned values share their bits with Lua's signed ones.</summary>
internal sealed unsafe class IntegerConverter<T> : Converter<T>
    where T : struct, IBinaryInteger<T>
{
    public override string Name => "integer";

    public override Fit FitOf(LuaState lua, int index) =>
        !TryRead(lua, index, out _) ? Fit.None : lua.IsInteger(index) ? Fit.Exact : Fit.Close;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public override bool TryRead(LuaState lua, int index, out T value)
    {
        int isWhole;
        var whole = LuaNative.lua_tointegerx(lua.L, index, &isWhole);
        value = T.CreateTruncating(whole);
        return isWhole != 0 && long.CreateTruncating(value) == whole && lua.TypeAt(index) == LuaType.Number;
    }

    protected override void PushValue(LuaState lua, T value) => LuaNative.lua_pushinteger(lua.L, long.CreateTruncating(value));
}
