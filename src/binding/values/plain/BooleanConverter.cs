namespace Lumiro.Binding;

internal sealed class BooleanConverter : Converter<bool>
{
    public override string Name => "boolean";

    public override Fit FitOf(LuaState lua, int index) => lua.TypeAt(index) == LuaType.Boolean ? Fit.Exact : Fit.None;

    public override bool TryRead(LuaState lua, int index, out bool value)
    {
        value = lua.ToBoolean(index);
        return lua.TypeAt(index) == LuaType.Boolean;
    }

    protected override void PushValue(LuaState lua, bool value) => LuaNative.lua_pushboolean(lua.L, value ? 1 : 0);
}
