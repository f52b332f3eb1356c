using System.Globalization;
using System.Text;
using Google.Protobuf.Reflection;
using static Google.Protobuf.WireFormat;
using FieldKind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;
using FieldLabel = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Label;

namespace Lumiro.Binding;

/// <summary>A field of a message, or a value of an enumeration, which has only a name and a number.</summary>
internal sealed class ProtoField
{
    private readonly bool isProto3Optional;

    public ProtoField(string name, int number)
    {
        Name = name;
        NameBytes = Encoding.UTF8.GetBytes(name);
        Number = number;
        TypeName = "";
        Label = "optional";
    }

    public ProtoField(FieldDescriptorProto descriptor, DescriptorProto? message, bool isProto3, ProtoType? type, bool namesEnum)
        : this(descriptor.Name, descriptor.Number)
    {
        Type = type;
        Kind = descriptor.HasType ? descriptor.Type : namesEnum ? FieldKind.Enum : FieldKind.Message;
        TypeName = type?.FullName ?? Kind.ToString().ToLowerInvariant();
        IsRepeated = descriptor.Label == FieldLabel.Repeated;
        IsPacked = IsRepeated && IsNumeric && (descriptor.Options is { HasPacked: true } options ? options.Packed : isProto3);
        WritesWhenEmpty = IsPacked && !isProto3;
        Label = IsPacked ? "packed" : descriptor.Label.ToString().ToLowerInvariant();
        Default = descriptor.HasDefaultValue ? descriptor.DefaultValue : null;
        (DefaultBits, DefaultBytes) = Parse(Kind, Default);
        IsExtension = descriptor.HasExtendee;
        var inOneof = descriptor.HasOneofIndex && message is not null && !IsExtension;
        if (inOneof && !descriptor.Proto3Optional && message!.OneofDecl.ElementAtOrDefault(descriptor.OneofIndex) is { } oneof)
        {
            Oneof = oneof.Name;
            OneofBytes = Encoding.UTF8.GetBytes(oneof.Name);
            OneofIndex = descriptor.OneofIndex;
        }

        isProto3Optional = descriptor.Proto3Optional;
        HasPresence = inOneof || !isProto3 || IsMessage;
        OmitsZero = !HasPresence && !IsRepeated && message?.Options is not { MapEntry: true };
    }

    public string Name { get; }

    /// <summary>The name as Lua keys it, so that the coders need not convert it.</summary>
    public byte[] NameBytes { get; }

    /// <summary>The registry reference of <see cref="Name"/>, once <see cref="ProtoNames"/> has made it.</summary>
    public int NameReference { get; set; }

    public int Number { get; }

    public FieldKind Kind { get; }

    /// <summary>The message or enumeration that a field names, loaded or not.</summary>
    public ProtoType? Type { get; }

    /// <summary>"int32" and the like, or the full name of a message or enumeration.</summary>
    public string TypeName { get; }

    public string Label { get; }

    /// <summary>The declared default, in the text form that descriptors use.</summary>
    public string? Default { get; }

    /// <summary>The default of a number, a boolean or an enumeration's number, and of a string or bytes.</summary>
    public ulong DefaultBits { get; }

    public byte[] DefaultBytes { get; } = [];

    public bool IsRepeated { get; }

    public bool IsPacked { get; }

    /// <summary>Whether an empty list is still written, as an empty packed record, so that it decodes to an empty list.</summary>
    public bool WritesWhenEmpty { get; }

    public bool IsExtension { get; }

    /// <summary>The oneof that the field belongs to; never the one that stands for a proto3 <c>optional</c>.</summary>
    public string? Oneof { get; }

    public byte[]? OneofBytes { get; }

    public int OneofIndex { get; } = -1;

    /// <summary>Whether a field that is there is written even when it holds its default, and is not given one on decoding.</summary>
    public bool HasPresence { get; }

    /// <summary>Whether a zero or an empty string is the same as no value, and so is not written.</summary>
    public bool OmitsZero { get; }

    /// <summary>Where the field stands among its message's fields, in field-number order.</summary>
    public int Index { get; set; }

    public bool IsMessage => Kind is FieldKind.Message or FieldKind.Group;

    public bool IsText => Kind is FieldKind.String or FieldKind.Bytes;

    public bool IsNumeric => !IsMessage && !IsText;

    public bool IsMap => IsRepeated && Type is { IsMap: true };

    /// <summary>Whether decoding gives the field a value when it is absent, as the options say.</summary>
    public bool TakesDefault => !IsRepeated && !IsMessage && Oneof is null && !isProto3Optional;

    /// <summary>The bits of a whole number's digits, which may be above the signed range, or null.</summary>
    public static long? ParseInteger(ReadOnlySpan<char> digits) =>
        long.TryParse(digits, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var signed) ? signed
        : ulong.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var unsigned) ? (long)unsigned
        : null;

    public WireType WireType => Kind switch
    {
        FieldKind.Double or FieldKind.Fixed64 or FieldKind.Sfixed64 => WireType.Fixed64,
        FieldKind.Float or FieldKind.Fixed32 or FieldKind.Sfixed32 => WireType.Fixed32,
        FieldKind.String or FieldKind.Bytes or FieldKind.Message => WireType.LengthDelimited,
        FieldKind.Group => WireType.StartGroup,
        _ => WireType.Varint,
    };

    private static (ulong Bits, byte[] Bytes) Parse(FieldKind kind, string? text) => text is null ? (0, []) : kind switch
    {
        FieldKind.String => (0, Encoding.UTF8.GetBytes(text)),

        FieldKind.Bytes => (0, Unescape(text)),
        FieldKind.Bool => (text == "true" ? 1u : 0u, []),
        FieldKind.Float or FieldKind.Double => (BitConverter.DoubleToUInt64Bits(text switch
        {
            "inf" => double.PositiveInfinity,
            "-inf" => double.NegativeInfinity,
            "nan" => double.NaN,
            _ => double.TryParse(text, CultureInfo.InvariantCulture, out var number) ? number : 0,
        }), []),
        FieldKind.Enum => (0, []),
        _ => ((ulong)(ParseInteger(text) ?? 0), []),
    };

    /// <summary>The bytes of a default that a descriptor writes with C's escapes.</summary>
    private static byte[] Unescape(string text)
    {
        var bytes = new List<byte>(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '\\' || i + 1 == text.Length)
            {
                bytes.AddRange(Encoding.UTF8.GetBytes(text[i].ToString()));
                continue;
            }

            var escaped = text[++i];
            var (radix, most) = escaped is >= '0' and <= '7' ? (8, 3) : escaped is 'x' or 'X' ? (16, 2) : (0, 0);
            if (radix == 0)
            {
                bytes.Add(escaped switch
                {
                    'a' => 7,
                    'b' => 8,
                    'f' => 12,
                    'n' => 10,
                    'r' => 13,
                    't' => 9,
                    'v' => 11,
                    _ => (byte)escaped,
                });
                continue;
            }

            var start = radix == 8 ? i : i + 1;
            var end = start;
            while (end < text.Length && end - start < most && Uri.IsHexDigit(text[end]) && (radix == 16 || text[end] <= '7'))
            {
                end++;
            }

            bytes.Add(end > start ? (byte)Convert.ToInt32(text[start..end], radix) : (byte)escaped);
            i = Math.Max(end - 1, i);
        }

        return [.. bytes];
    }
}
