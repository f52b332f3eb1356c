namespace Lumiro.Binding;

/// <summary>Takes one parameter's value from its place on the stack, or tells the script what was expected there.</summary>
internal sealed class ArgumentReader<T>(string member, Parameter parameter, int position)
{
    private readonly Converter<T> converter = Converter<T>.Instance;
    private readonly T fallback = parameter.Default is T given ? given : default!;

    public T Read(LuaState lua) => ReadAt(lua, position);

    public T[] ReadRest(LuaState lua)
    {
        var values = new T[Math.Max(lua.Top - position + 1, 0)];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = ReadAt(lua, position + i);
        }

        return values;
    }

    private T ReadAt(LuaState lua, int index) => converter.TryRead(lua, index, out var value) ? value : Otherwise(lua, index);

    private T Otherwise(LuaState lua, int index)
    {
        if (parameter.IsAbsent(lua, index) || (typeof(T) == typeof(object) && parameter.Role == ParameterRole.Rest))
        {
            return fallback;
        }

        var hint = parameter.Role == ParameterRole.Self && !lua.Environment.Objects.IsDestroyed(lua, index)
            ? " (call it with a colon)"
            : "";
        throw new BadArgumentException($"{member}: expected {converter.Name} for '{parameter.Name}', got {lua.Describe(index)}{hint}");
    }
}
