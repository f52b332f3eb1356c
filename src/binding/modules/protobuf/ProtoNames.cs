namespace Lumiro.Binding;

/// <summary>
/// The names of fields and enum values as Lua strings, kept in the registry for as long as the Lua state lives, so that the
/// coders push a key without making and hashing the string again. Each name is kept once, whatever its state or type.
/// </summary>
internal sealed class ProtoNames
{
    private readonly Dictionary<string, int> references = [];

    public void Push(LuaState lua, ProtoField field)
    {
        if (field.NameReference == 0)
        {
            if (!references.TryGetValue(field.Name, out var reference))
            {
                lua.PushBytes(field.NameBytes);
                references[field.Name] = reference = lua.Ref();
            }

            field.NameReference = reference;
        }

        lua.PushRef(field.NameReference);
    }
}
