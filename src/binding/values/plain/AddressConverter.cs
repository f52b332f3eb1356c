namespace Lumiro.Binding;

/// <summary>An <c>nint</c> is an address: a light userdata going out, any userdata coming in, never a number.</summary>
internal sealed class AddressConverter : Converter<nint>
{
    public override string Name => "pointer";

    public override Fit FitOf(LuaState lua, int index) =>
        lua.TypeAt(index) switch { LuaType.LightUserData => Fit.Exact, LuaType.UserData => Fit.Loose, _ => Fit.None };

    public override bool TryRead(LuaState lua, int index, out nint value)
    {
        value = lua.ToAddress(index);
        return FitOf(lua, index) != Fit.None;
    }

    protected override void PushValue(LuaState lua, nint value) => LuaNative.lua_pushlightuserdata(lua.L, value);
}
