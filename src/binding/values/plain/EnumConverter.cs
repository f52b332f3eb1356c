using System.Runtime.CompilerServices;

namespace Lumiro.Binding;

/// <summary>Enumerations go out as integers and come in as integers or names.</summary>
internal sealed class EnumConverter<T, TNumber> : Converter<T>
    where T : struct, Enum
    where TNumber : struct
{
    private readonly Dictionary<string, T> byName = Enum.GetNames<T>().ToDictionary(name => name, Enum.Parse<T>);

    public override string Name => typeof(T).Name;

    public override Fit FitOf(LuaState lua, int index) => TryRead(lua, index, out _) ? Fit.Close : Fit.None;

    public override bool TryRead(LuaState lua, int index, out T value)
    {
        if (lua.TypeAt(index) == LuaType.String)
        {
            return byName.TryGetValue(lua.ToText(index)!, out value);
        }

        var isNumber = lua.TryRead<TNumber>(index, out var number);
        value = Unsafe.BitCast<TNumber, T>(number);
        return isNumber;
    }

    protected override void PushValue(LuaState lua, T value) => lua.Push(Unsafe.BitCast<T, TNumber>(value));
}
