using System.Runtime.CompilerServices;

namespace Lumiro.Binding;

internal sealed class NumberConverter<T> : Converter<T>
    where T : struct, IFloatingPoint<T>
{
    public override string Name => "number";

    public override Fit FitOf(LuaState lua, int index) =>
        lua.TypeAt(index) != LuaType.Number ? Fit.None : lua.IsInteger(index) ? Fit.Close : Fit.Exact;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public override bool TryRead(LuaState lua, int index, out T value)
    {
        value = T.CreateTruncating(lua.ToNumber(index));
        return lua.TypeAt(index) == LuaType.Number;
    }

    protected override void PushValue(LuaState lua, T value) => LuaNative.lua_pushnumber(lua.L, double.CreateTruncating(value));
}
