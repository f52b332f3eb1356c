using Google.Protobuf.Reflection;
using static Google.Protobuf.WireFormat;
using FieldKind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;
using FieldLabel = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Label;

namespace Lumiro.Binding;

/// <summary>A field of a message, or a value of an enumeration, which has only a name and a number.</summary>
internal sealed class ProtoField(string name, int number)
{
    public ProtoField(FieldDescriptorProto descriptor, DescriptorProto message, bool isProto3)
        : this(descriptor.Name, descriptor.Number)
    {
        Kind = descriptor.Type;
        TypeName = descriptor.HasTypeName ? descriptor.TypeName : Kind.ToString().ToLowerInvariant();
        Label = descriptor.Label.ToString().ToLowerInvariant();
        Default = descriptor.HasDefaultValue ? descriptor.DefaultValue : null;
        IsRepeated = descriptor.Label == FieldLabel.Repeated;
        IsPacked = IsRepeated && IsNumeric && (descriptor.Options is { HasPacked: true } options ? options.Packed : isProto3);
        IsInOneof = descriptor.HasOneofIndex;
        Oneof = IsInOneof && !descriptor.Proto3Optional ? message.OneofDecl.ElementAtOrDefault(descriptor.OneofIndex)?.Name : null;
        OmitsZero = isProto3 && !IsInOneof && !IsRepeated && !IsMessage && message.Options is not { MapEntry: true };
    }

    public string Name => name;

    public int Number => number;

    public FieldKind Kind { get; }

    /// <summary>"int32" and the like, or the full name of a message or enumeration.</summary>
    public string? TypeName { get; }

    public string? Label { get; }

    /// <summary>The declared default, in the text form that descriptors use.</summary>
    public string? Default { get; }

    public bool IsRepeated { get; }

    public bool IsPacked { get; }

    /// <summary>Also true for a proto3 <c>optional</c> field, which is a nameless oneof of one.</summary>
    public bool IsInOneof { get; }

    public string? Oneof { get; }

    /// <summary>Whether a zero or an empty string is the same as no value, and so is not written.</summary>
    public bool OmitsZero { get; }

    public bool IsMessage => Kind is FieldKind.Message or FieldKind.Group;

    public bool IsText => Kind is FieldKind.String or FieldKind.Bytes;

    public bool IsNumeric => !IsMessage && !IsText;

    public WireType WireType => Kind switch
    {
        FieldKind.Double or FieldKind.Fixed64 or FieldKind.Sfixed64 => WireType.Fixed64,
        FieldKind.Float or FieldKind.Fixed32 or FieldKind.Sfixed32 => WireType.Fixed32,
        FieldKind.String or FieldKind.Bytes or FieldKind.Message => WireType.LengthDelimited,
        FieldKind.Group => WireType.StartGroup,
        _ => WireType.Varint,
    };
}
