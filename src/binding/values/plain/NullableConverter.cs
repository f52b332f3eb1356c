namespace Lumiro.Binding;

internal sealed class NullableConverter<T> : Converter<T?>
    where T : struct
{
    public override string Name => Converter<T>.Instance.Name;

    public override Fit FitOf(LuaState lua, int index) => Converter<T>.Instance.FitOf(lua, index);

    public override bool TryRead(LuaState lua, int index, out T? value) =>
        (value = lua.TryRead<T>(index, out var present) ? present : null) is not null;

    protected override void PushValue(LuaState lua, T? value)
    {
        if (value is { } present)
        {
            lua.Push(present);
        }
        else
        {
            lua.PushNil();
        }
    }
}
