using System.Diagnostics.CodeAnalysis;

namespace Lumiro.Binding;

internal sealed class HandleConverter<T>(LuaType type, Func<LuaState, int, T> create) : Converter<T>
    where T : LuaHandle
{
    public override string Name => type.ToString().ToLowerInvariant();

    public override Fit FitOf(LuaState lua, int index) => lua.TypeAt(index) == type ? Fit.Close : Fit.None;

    public override bool TryRead(LuaState lua, int index, [MaybeNullWhen(false)] out T value) =>
        (value = lua.TypeAt(index) == type ? create(lua, index) : null) is not null;

    protected override void PushValue(LuaState lua, T value) => value.PushOnto(lua);
}
