namespace Lumiro.Binding;

/// <summary>The uncommon ways of reading a parameter: a default, the remaining arguments, or an error.</summary>
internal sealed class ArgumentReader<T>(string member, Parameter parameter)
{
    private readonly T fallback = parameter.Default is T given ? given : default!;

    public T[] ReadRest(LuaState lua, int first)
    {
        var values = new T[Math.Max(lua.Top - first + 1, 0)];
        for (var i = 0; i < values.Length; i++)
        {
            var isNull = typeof(T) == typeof(object) && lua.IsNil(first + i);
            values[i] = lua.TryRead<T>(first + i, out var value) || isNull ? value! : Otherwise(lua, first + i);
        }

        return values;
    }

    /// <summary>For a value that the converter has refused.</summary>
    public T Otherwise(LuaState lua, int index)
    {
        if (parameter.IsAbsent(lua, index))
        {
            return fallback;
        }

        var hint = parameter.Role == ParameterRole.Self && !lua.Environment.Objects.IsDestroyed(lua, index)
            ? " (call it with a colon)"
            : "";
        throw new BadArgumentException(
            $"{member}: expected {parameter.Converter.Name} for '{parameter.Name}', got {lua.Describe(index)}{hint}");
    }
}
