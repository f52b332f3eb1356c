using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Lumiro.Binding;

/// <summary>A host object is a userdata. One that has been destroyed passes only for the root type, which can say so.</summary>
internal sealed class ObjectConverter<T> : Converter<T>
    where T : class
{
    public override string Name => NameOf(typeof(T));

    public override Fit FitOf(LuaState lua, int index) =>
        !TryRead(lua, index, out var value) ? Fit.None : value.GetType() == typeof(T) ? Fit.Exact : Fit.Close;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public override bool TryRead(LuaState lua, int index, [MaybeNullWhen(false)] out T value)
    {
        value = lua.Environment.Objects.At(lua, index, out var isDestroyed) as T;
        return value is not null && (!isDestroyed || typeof(T) == lua.Environment.Exports.Mortality!.Root);
    }

    protected override void PushValue(LuaState lua, T value) => lua.Environment.Objects.Push(lua, value);
}
