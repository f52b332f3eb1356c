/*
 * Passes text between Lua and C#; a number is only a loose fit, so that a real string matches
 * better, and a value without text fails to read.
 */
using System.Diagnostics.CodeAnalysis;

namespace Lumiro.Binding;

internal sealed class StringConverter : Converter<string>
{
    public override string Name => "string";

    public override Fit FitOf(LuaState lua, int index) =>
        lua.TypeAt(index) switch { LuaType.String => Fit.Exact, LuaType.Number => Fit.Loose, _ => Fit.None };

    public override bool TryRead(LuaState lua, int index, [MaybeNullWhen(false)] out string value) =>
        (value = lua.ToText(index)) is not null;

    protected override void PushValue(LuaState lua, string value) => lua.PushText(value);
}
