using System.Diagnostics.CodeAnalysis;

namespace Lumiro.Binding;

/// <summary>A <see cref="Type"/> is its class table, <c>Host.Book</c>, so a script can name a type but not reflect on it.</summary>
internal sealed class ClassConverter : Converter<Type>
{
    public override string Name => "class";

    public override Fit FitOf(LuaState lua, int index) => TryRead(lua, index, out _) ? Fit.Exact : Fit.None;

    public override bool TryRead(LuaState lua, int index, [MaybeNullWhen(false)] out Type value) =>
        (value = lua.Environment.Classes.TypeAt(lua, index)) is not null;

    protected override void PushValue(LuaState lua, Type value) => lua.Environment.Classes.PushClass(lua, value);
}
