namespace Lumiro.Binding;

internal sealed class CharConverter : Converter<char>
{
    public override string Name => "character";

    public override Fit FitOf(LuaState lua, int index) => TryRead(lua, index, out _) ? Fit.Close : Fit.None;

    public override bool TryRead(LuaState lua, int index, out char value) => char.TryParse(lua.ToText(index), out value);

    protected override void PushValue(LuaState lua, char value) => lua.PushText([value]);
}
