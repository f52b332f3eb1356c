namespace Lumiro.Binding;

internal enum LongsAs
{
    Numbers,
    Text,
    HexText,
}

internal enum DefaultsBy
{
    /// <summary>proto3 messages get them and proto2 ones do not.</summary>
    Syntax,
    Nothing,
    Copying,
    Metatable,
}

/// <summary>What <c>pb.option</c> has chosen for one state. The default value of each member is the option's default.</summary>
internal readonly record struct ProtoOptions(
    bool EnumsAsNumbers,
    LongsAs Longs,
    DefaultsBy Defaults,
    bool EncodesDefaults,
    bool DefaultsArrays,
    bool DefaultsMessages,
    bool EncodesInOrder,
    bool RunsHooks,
    bool RunsEncodeHooks)
{
    /// <summary>The options with one more chosen, or null for a name that is no option.</summary>
    public ProtoOptions? With(string? option) => option switch
    {
        "enum_as_name" => this with { EnumsAsNumbers = false },
        "enum_as_value" => this with { EnumsAsNumbers = true },
        "int64_as_number" => this with { Longs = LongsAs.Numbers },
        "int64_as_string" => this with { Longs = LongsAs.Text },
        "int64_as_hexstring" => this with { Longs = LongsAs.HexText },
        "auto_default_values" => this with { Defaults = DefaultsBy.Syntax },
        "no_default_values" => this with { Defaults = DefaultsBy.Nothing },
        "use_default_values" => this with { Defaults = DefaultsBy.Copying },
        "use_default_metatable" => this with { Defaults = DefaultsBy.Metatable },
        "encode_default_values" => this with { EncodesDefaults = true },
        "no_encode_default_values" => this with { EncodesDefaults = false },
        "decode_default_array" => this with { DefaultsArrays = true },
        "no_decode_default_array" => this with { DefaultsArrays = false },
        "decode_default_message" => this with { DefaultsMessages = true },
        "no_decode_default_message" => this with { DefaultsMessages = false },
        "encode_order" => this with { EncodesInOrder = true },
        "no_encode_order" => this with { EncodesInOrder = false },
        "enable_hooks" => this with { RunsHooks = true },
        "disable_hooks" => this with { RunsHooks = false },
        "enable_enchooks" => this with { RunsEncodeHooks = true },
        "disable_enchooks" => this with { RunsEncodeHooks = false },
        _ => null,
    };

    /// <summary>Whether absent scalar fields of a message get a value on decoding.</summary>
    public bool FillsDefaults(ProtoType type) => Defaults switch
    {
        DefaultsBy.Syntax => type.IsProto3,
        DefaultsBy.Copying => true,
        _ => false,
    };

    /// <summary>
    /// Whether absent repeated fields and maps decode to empty tables. A metatable never hands them out: every message would
    /// share one list, and a script that filled one would fill them all.
    /// </summary>
    public bool FillsLists(ProtoType type) => DefaultsArrays || Defaults == DefaultsBy.Metatable || FillsDefaults(type);

    /// <summary>Whether a table of defaults has the zero value of a field that declares none.</summary>
    public bool DefaultsHaveZeros(ProtoType type) =>
        Defaults is DefaultsBy.Copying or DefaultsBy.Metatable || (Defaults == DefaultsBy.Syntax && type.IsProto3);
}
