using System.Text;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using FieldKind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Lumiro.Binding;

/// <summary>The types of one state. Fields name their types, so files may come in any order.</summary>
internal sealed class ProtoSchema
{
    private readonly Dictionary<string, ProtoType> types = [];
    private string[]? sortedNames;

    /// <summary>Every type that has been loaded or named, for letting go of what the state keeps for them.</summary>
    public IEnumerable<ProtoType> All => types.Values;

    /// <summary>Adds the types of a descriptor set: all of them, or none when it is broken.</summary>
    /// <param name="data">What <c>protoc -o</c> wrote.</param>
    /// <param name="consumed">How many bytes were good.</param>
    public bool TryLoad(ReadOnlySpan<byte> data, out int consumed)
    {
        var files = new List<FileDescriptorProto>();
        var reader = new WireReader(data);
        for (consumed = 0; reader.Remaining > 0; consumed = data.Length - reader.Remaining)
        {
            try
            {
                var (number, wireType) = reader.ReadTag();
                reader.Skip(number, wireType);
                files.AddRange(FileDescriptorSet.Parser.ParseFrom(data[consumed..^reader.Remaining]).File);
            }
            catch (Exception error) when (error is BadArgumentException or InvalidProtocolBufferException)
            {
                return false;
            }
        }

        var loading = new Loading(this);
        try
        {
            files.ForEach(loading.Declare);
            files.ForEach(loading.Define);
        }
        catch (BadArgumentException)
        {
            return false;
        }

        loading.Commit();
        sortedNames = null;
        return true;
    }

    /// <summary>Takes a type out; fields that name it leave it out from now on.</summary>
    public ProtoType? Remove(string name)
    {
        if (Find(name) is not { } type)
        {
            return null;
        }

        type.Remove();
        sortedNames = null;
        return type;
    }

    /// <summary>A loaded type, by its full name with or without the leading dot.</summary>
    public ProtoType? Find(string? name) =>
        name is not null && types.TryGetValue(Qualify(name), out var type) && type.IsLoaded ? type : null;

    /// <summary>A loaded type by a name as Lua holds it, without making a string of it.</summary>
    public ProtoType? Find(ReadOnlySpan<byte> name)
    {
        Span<char> buffer = stackalloc char[256];
        var qualified = name is [(byte)'.', ..] ? 0 : 1;
        if (name.Length + qualified > buffer.Length)
        {
            return Find(Encoding.UTF8.GetString(name));
        }

        buffer[0] = '.';
        var length = qualified + Encoding.UTF8.GetChars(name, buffer[qualified..]);
        return types.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(buffer[..length], out var type) && type.IsLoaded
            ? type
            : null;
    }

    /// <summary>The type that follows a name in the alphabet; the first one for null.</summary>
    public ProtoType? After(string? name)
    {
        sortedNames ??= [.. types.Values.Where(type => type.IsLoaded).Select(type => type.FullName).Order(StringComparer.Ordinal)];
        var position = Array.BinarySearch(sortedNames, name ?? "", StringComparer.Ordinal);
        return Find(sortedNames.ElementAtOrDefault(position >= 0 ? position + 1 : ~position));
    }

    private static string Qualify(string name) => name.StartsWith('.') ? name : $".{name}";

    /// <summary>The type of a name, loaded or not, made the first time that anything names it.</summary>
    private ProtoType Named(string name)
    {
        name = Qualify(name);
        if (!types.TryGetValue(name, out var type))
        {
            types[name] = type = new ProtoType(name);
        }

        return type;
    }

    /// <summary>One call of <c>pb.load</c>: its types are declared first, so that fields may name any of them.</summary>
    private sealed class Loading(ProtoSchema schema)
    {
        private readonly Dictionary<string, bool> isEnum = [];
        private readonly List<Action> commits = [];

        public void Declare(FileDescriptorProto file) => Declare(Scope(file), file.MessageType, file.EnumType);

        public void Define(FileDescriptorProto file)
        {
            var scope = Scope(file);
            var isProto3 = file.Syntax == "proto3";
            Define(scope, file.MessageType, file.EnumType, isProto3);
            Extend(file.Extension, isProto3);
        }

        public void Commit() => commits.ForEach(commit => commit());

        private static string Scope(FileDescriptorProto file) => file.Package.Length > 0 ? $".{file.Package}" : "";

        private void Declare(string scope, IEnumerable<DescriptorProto> messages, IEnumerable<EnumDescriptorProto> enums)
        {
            foreach (var each in enums)
            {
                isEnum[$"{scope}.{each.Name}"] = true;
            }

            foreach (var message in messages)
            {
                var name = $"{scope}.{message.Name}";
                isEnum[name] = false;
                Declare(name, message.NestedType, message.EnumType);
            }
        }

        private void Define(string scope, IEnumerable<DescriptorProto> messages, IEnumerable<EnumDescriptorProto> enums, bool isProto3)
        {
            foreach (var each in enums)
            {
                var type = schema.Named($"{scope}.{each.Name}");
                var values = each.Value.Select(value => new ProtoField(value.Name, value.Number)).ToList();
                commits.Add(() => type.Define(isEnum: true, isMap: false, isProto3, values));
            }

            foreach (var message in messages)
            {
                var name = $"{scope}.{message.Name}";
                var type = schema.Named(name);
                var fields = message.Field.Select(field => Field(field, message, isProto3)).ToList();
                var isMap = message.Options is { MapEntry: true } && fields.Count == 2;
                commits.Add(() => type.Define(isEnum: false, isMap, isProto3, fields));
                Define(name, message.NestedType, message.EnumType, isProto3);
                Extend(message.Extension, isProto3);
            }
        }

        private void Extend(IEnumerable<FieldDescriptorProto> extensions, bool isProto3)
        {
            foreach (var extension in extensions)
            {
                var extended = schema.Named(extension.Extendee);
                var field = Field(extension, message: null, isProto3);
                commits.Add(() => extended.Extend(field));
            }
        }

        private ProtoField Field(FieldDescriptorProto field, DescriptorProto? message, bool isProto3)
        {
            var namesType = field.Type is FieldKind.Message or FieldKind.Group or FieldKind.Enum || !field.HasType;
            if (namesType != field.HasTypeName || field.Name.Length == 0)
            {
                throw new BadArgumentException($"the field '{field.Name}' is broken");
            }

            var type = field.HasTypeName ? schema.Named(field.TypeName) : null;
            var namesEnum = type is not null && (isEnum.TryGetValue(type.FullName, out var declared) ? declared : type.IsEnum);
            return new ProtoField(field, message, isProto3, type, namesEnum);
        }
    }
}
