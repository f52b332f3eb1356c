using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Lumiro.Binding;

/// <summary>Where the host says <c>object</c>, the value itself decides what it becomes.</summary>
internal sealed class AnyConverter : Converter<object>
{
    public override string Name => "any";

    public override Fit FitOf(LuaState lua, int index) => lua.IsNil(index) ? Fit.None : Fit.Loose;

    public override bool TryRead(LuaState lua, int index, [MaybeNullWhen(false)] out object value)
    {
        value = lua.TypeAt(index) switch
        {
            LuaType.Boolean => lua.ToBoolean(index),
            LuaType.Number when lua.IsInteger(index) => lua.ToInteger(index),
            LuaType.Number => lua.ToNumber(index),
            LuaType.String => lua.ToText(index),
            LuaType.Table => lua.To<Type>(index) ?? (object)new LuaTable(lua, index),
            LuaType.Function => new LuaFunction(lua, index),
            LuaType.LightUserData => lua.ToAddress(index),
            LuaType.UserData => lua.Environment.Objects.At(lua, index, out _) ?? InlineStructs.At(lua, index)?.ReadBoxed(lua, index),
            _ => null,
        };
        return value is not null;
    }

    protected override void PushValue(LuaState lua, object value)
    {
        switch (value)
        {
            case DBNull:
                lua.PushNil();
                break;
            case Type type:
                lua.Push(type);
                break;
            case ValueType or IEnumerable or Delegate or LuaHandle:
                For(value.GetType()).PushBoxed(lua, value);
                break;
            default:
                lua.Environment.Objects.Push(lua, value);
                break;
        }
    }
}
