namespace Lumiro.Binding;

/// <summary>A message, the entry type of a map, or an enumeration.</summary>
internal sealed class ProtoType
{
    private readonly Dictionary<int, ProtoField> byNumber = [];
    private readonly Dictionary<string, ProtoField> byName = [];

    public ProtoType(string fullName, IEnumerable<ProtoField> fields)
    {
        FullName = fullName;
        Declared = [.. fields];
        InWireOrder = [.. Declared.OrderBy(field => field.Number)];
        foreach (var field in Declared)
        {
            // Of an enumeration's aliases, the first names the number.
            byNumber.TryAdd(field.Number, field);
            byName[field.Name] = field;
        }
    }

    /// <summary>With a leading dot.</summary>
    public string FullName { get; }

    public ProtoField[] Declared { get; }

    public ProtoField[] InWireOrder { get; }

    public bool IsEnum { get; init; }

    public bool IsMap { get; init; }

    public bool IsProto3 { get; init; }

    public ProtoField? Find(int number) => byNumber.GetValueOrDefault(number);

    public ProtoField? Find(string name) => byName.GetValueOrDefault(name);
}
