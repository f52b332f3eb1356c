using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Lumiro.Binding;

/// <summary>The types that scripts have loaded. Fields name their types, so files may come in any order.</summary>
internal sealed class ProtoSchema
{
    private readonly Dictionary<string, ProtoType> types = [];
    private string[]? sortedNames;

    /// <summary>Adds the types of a descriptor set: all of them, or none when it is broken.</summary>
    /// <param name="data">What <c>protoc -o</c> wrote.</param>
    /// <param name="consumed">How many bytes were good.</param>
    public bool TryLoad(ReadOnlySpan<byte> data, out int consumed)
    {
        var loaded = new List<ProtoType>();
        var reader = new WireReader(data);
        for (consumed = 0; reader.Remaining > 0; consumed = data.Length - reader.Remaining)
        {
            try
            {
                var (number, wireType) = reader.ReadTag();
                reader.Skip(number, wireType);
                foreach (var file in FileDescriptorSet.Parser.ParseFrom(data[consumed..^reader.Remaining]).File)
                {
                    var scope = file.Package.Length > 0 ? $".{file.Package}" : "";
                    Collect(loaded, scope, file.MessageType, file.EnumType, isProto3: file.Syntax == "proto3");
                }
            }
            catch (Exception error) when (error is BadArgumentException or InvalidProtocolBufferException)
            {
                return false;
            }
        }

        loaded.ForEach(type => types[type.FullName] = type);
        sortedNames = null;
        return true;
    }

    public void Clear(string? name)
    {
        if (name is null)
        {
            types.Clear();
        }
        else
        {
            types.Remove(Qualify(name));
        }

        sortedNames = null;
    }

    public ProtoType? Find(string? name) => name is null ? null : types.GetValueOrDefault(Qualify(name));

    public ProtoType Require(string? name, bool isEnum = false) => Find(name) is { } type && type.IsEnum == isEnum
        ? type
        : throw new BadArgumentException($"pb: the {(isEnum ? "enum" : "message")} type '{name}' does not exist");

    /// <summary>The type that follows a name in the alphabet; the first one for null.</summary>
    public ProtoType? After(string? name)
    {
        sortedNames ??= [.. types.Keys.Order(StringComparer.Ordinal)];
        var position = Array.BinarySearch(sortedNames, name ?? "", StringComparer.Ordinal);
        return Find(sortedNames.ElementAtOrDefault(position >= 0 ? position + 1 : ~position));
    }

    private static string Qualify(string name) => name.StartsWith('.') ? name : $".{name}";

    private static void Collect(
        List<ProtoType> into, string scope, IEnumerable<DescriptorProto> messages, IEnumerable<EnumDescriptorProto> enums,
        bool isProto3)
    {
        into.AddRange(enums.Select(each => new ProtoType(
            $"{scope}.{each.Name}", each.Value.Select(value => new ProtoField(value.Name, value.Number)))
        { IsEnum = true }));
        foreach (var message in messages)
        {
            var name = $"{scope}.{message.Name}";
            into.Add(new ProtoType(name, message.Field.Select(field => new ProtoField(field, message, isProto3)))
            {
                IsMap = message.Options is { MapEntry: true } && message.Field is [{ Number: 1 }, { Number: 2 }],
                IsProto3 = isProto3,
            });
            Collect(into, name, message.NestedType, message.EnumType, isProto3);
        }
    }
}
