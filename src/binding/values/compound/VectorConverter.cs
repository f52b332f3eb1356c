using System.Runtime.CompilerServices;

namespace Lumiro.Binding;

/// <summary>A vector also takes one of another size, and a table with <c>x</c> and <c>y</c>; what is missing is 0.</summary>
internal sealed class VectorConverter<T> : StructConverter<T>
    where T : struct
{
    private static readonly string[] Axes = ["x", "y", "z", "w"];

    public override Fit FitOf(LuaState lua, int index) =>
        base.FitOf(lua, index) == Fit.Exact ? Fit.Exact : Widen(lua, index) is null ? Fit.None : Fit.Loose;

    public override bool TryRead(LuaState lua, int index, out T value)
    {
        if (base.TryRead(lua, index, out value))
        {
            return true;
        }

        if (Widen(lua, index) is not { } wide)
        {
            return false;
        }

        value = Unsafe.As<Vector4, T>(ref wide);
        return true;
    }

    private static Vector4? Widen(LuaState lua, int index) => InlineStructs.At(lua, index) switch
    {
        VectorConverter<Vector2> => new Vector4(lua.To<Vector2>(index), 0, 0),
        VectorConverter<Vector3> => new Vector4(lua.To<Vector3>(index), 0),
        VectorConverter<Vector4> => lua.To<Vector4>(index),
        _ => lua.TypeAt(index) == LuaType.Table ? FromTable(lua, index) : null,
    };

    private static Vector4? FromTable(LuaState lua, int index)
    {
        var vector = Vector4.Zero;
        for (var axis = 0; axis < Axes.Length; axis++)
        {
            var type = lua.RawGet(index, Axes[axis]);
            vector[axis] = (float)lua.ToNumber(-1);
            lua.Pop();
            if (type != LuaType.Number && (axis < 2 || type != LuaType.Nil))
            {
                return null;
            }
        }

        return vector;
    }
}
