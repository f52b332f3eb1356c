using System.Diagnostics.CodeAnalysis;

namespace Lumiro.Binding;

/// <summary>Byte arrays are Lua strings, copied each way.</summary>
internal sealed class BytesConverter : Converter<byte[]>
{
    public override string Name => "bytes";

    public override Fit FitOf(LuaState lua, int index) => lua.TypeAt(index) == LuaType.String ? Fit.Close : Fit.None;

    public override bool TryRead(LuaState lua, int index, [MaybeNullWhen(false)] out byte[] value) =>
        (value = lua.TypeAt(index) == LuaType.String ? lua.ToBytes(index).ToArray() : null) is not null;

    protected override void PushValue(LuaState lua, byte[] value) => lua.PushBytes(value);
}
