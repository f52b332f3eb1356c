using System.Text;

namespace Lumiro.Binding;

/// <summary>
/// A message, the entry type of a map, or an enumeration. A field may name one before it is loaded: it then has no
/// fields until it is, and the same object takes the definition, so that the field is whole from then on.
/// </summary>
internal sealed class ProtoType(string fullName)
{
    private readonly List<ProtoField> extensions = [];
    private Dictionary<int, ProtoField> byNumber = [];
    private Dictionary<string, ProtoField> byName = [];
    private List<ProtoField> declared = [];

    /// <summary>With a leading dot.</summary>
    public string FullName => fullName;

    public string Name => fullName[(fullName.LastIndexOf('.') + 1)..];

    public bool IsLoaded { get; private set; }

    /// <summary>Taken out by <c>pb.clear</c>: the fields that name it are left out of messages.</summary>
    public bool IsRemoved { get; private set; }

    public bool IsEnum { get; private set; }

    public bool IsMap { get; private set; }

    public bool IsProto3 { get; private set; }

    /// <summary>A message's fields and extensions in field-number order; an enumeration's values as declared.</summary>
    public ProtoField[] Fields { get; private set; } = [];

    public int OneofCount { get; private set; }

    /// <summary>Whether any field is repeated or a map.</summary>
    public bool HasLists { get; private set; }

    public ProtoField? MapKey => Find(1);

    public ProtoField? MapValue => Find(2);

    /// <summary>Registry references to the Lua values that the state keeps for the type, or 0.</summary>
    public int DecodeHook { get; set; }

    public int EncodeHook { get; set; }

    public int Defaults { get; set; }

    /// <summary>Whether <see cref="Defaults"/> is a script's table rather than one made from the schema.</summary>
    public bool HasOwnDefaults { get; set; }

    public void Define(bool isEnum, bool isMap, bool isProto3, List<ProtoField> fields)
    {
        (IsEnum, IsMap, IsProto3, declared) = (isEnum, isMap, isProto3, fields);
        IsLoaded = true;
        IsRemoved = false;
        Rebuild();
    }

    /// <summary>Adds a field from an <c>extend</c>, in place of one with its number.</summary>
    public void Extend(ProtoField field)
    {
        extensions.RemoveAll(each => each.Number == field.Number || each.Name == field.Name);
        extensions.Add(field);
        Rebuild();
    }

    public void Remove()
    {
        declared = [];
        extensions.Clear();
        IsLoaded = false;
        IsRemoved = true;
        Rebuild();
    }

    public void Remove(ProtoField field)
    {
        declared.Remove(field);
        extensions.Remove(field);
        Rebuild();
    }

    public ProtoField? Find(int number) => byNumber.GetValueOrDefault(number);

    public ProtoField? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>A field or value by a name as Lua holds it, without making a string of it.</summary>
    public ProtoField? Find(ReadOnlySpan<byte> name)
    {
        Span<char> buffer = stackalloc char[256];
        ReadOnlySpan<char> text =
            name.Length <= buffer.Length ? buffer[..Encoding.UTF8.GetChars(name, buffer)] : Encoding.UTF8.GetString(name);
        return byName.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(text, out var field) ? field : null;
    }

    private void Rebuild()
    {
        IEnumerable<ProtoField> all = declared;
        if (!IsEnum)
        {
            all = all.Concat(extensions.Where(extension => declared.All(field => field.Number != extension.Number)))
                .OrderBy(field => field.Number);
        }

        Fields = [.. all];
        byNumber = [];
        byName = [];
        OneofCount = 0;
        for (var index = 0; index < Fields.Length; index++)
        {
            var field = Fields[index];
            field.Index = index;

            // Of an enumeration's aliases, the one declared last names the number.
            byNumber[field.Number] = field;
            byName.TryAdd(field.Name, field);
            OneofCount = Math.Max(OneofCount, field.OneofIndex + 1);
        }

        HasLists = !IsEnum && Fields.Any(field => field.IsRepeated);
    }
}
