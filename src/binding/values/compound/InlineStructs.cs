namespace Lumiro.Binding;

/// <summary>Numbers the struct types whose values lie inside their userdata.</summary>
internal static unsafe class InlineStructs
{
    private static readonly Lock Gate = new();
    private static Converter[] converters = [];

    public static int Register(Converter converter)
    {
        lock (Gate)
        {
            converters = [.. converters, converter];
            return converters.Length - 1;
        }
    }

    /// <summary>The converter of the struct at the index, or null when the value is none.</summary>
    public static Converter? At(LuaState lua, int index)
    {
        var data = UserData.At(lua, index, UserData.StructTag);
        return data == null ? null : converters[data->Id];
    }
}
