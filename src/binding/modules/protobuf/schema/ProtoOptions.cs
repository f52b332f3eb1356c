namespace Lumiro.Binding;

/// <summary>What <c>pb.option</c> has chosen for decoding.</summary>
/// <param name="EnumsAsNumbers">Otherwise an enumeration's value is its name.</param>
/// <param name="LongsAsText">Whether 64-bit numbers are a "#" and their digits.</param>
/// <param name="FillsDefaults">Whether absent fields get their defaults; null for proto3 messages only.</param>
internal readonly record struct ProtoOptions(bool EnumsAsNumbers, bool LongsAsText, bool? FillsDefaults)
{
    public ProtoOptions With(string? option) => option switch
    {
        "enum_as_name" => this with { EnumsAsNumbers = false },
        "enum_as_value" => this with { EnumsAsNumbers = true },
        "int64_as_number" => this with { LongsAsText = false },
        "int64_as_string" => this with { LongsAsText = true },
        "auto_default_values" => this with { FillsDefaults = null },
        "use_default_values" => this with { FillsDefaults = true },
        "no_default_values" => this with { FillsDefaults = false },
        _ => throw new BadArgumentException($"pb: there is no option '{option}'"),
    };
}
