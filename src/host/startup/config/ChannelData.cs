using System.Text.Json;
using Kest.Core;

namespace Kest.Startup;

/// <summary>The JSON record in "Data/ct.bin", which says through which channel this build was published.</summary>
internal sealed class ChannelData
{
    /// <summary>The setting whose 16 bytes are the file's AES-CBC key and initialisation vector.</summary>
    public const string KeySetting = "startup.channelFileKey";

    /// <summary>An <see cref="EBundleChannel"/>.</summary>
    public int identity_;

    /// <summary>
    /// The record, with members that the text leaves out at their defaults; null, logged, when the text is no such record. Read
    /// by hand because it is read before the splash's first frame, and the serializer's first use would hold that back.
    /// </summary>
    public static ChannelData? Parse(string json) => UtilityOpt.Attempt(() =>
    {
        using var document = JsonDocument.Parse(json);
        var record = document.RootElement;
        return record.ValueKind == JsonValueKind.Null
            ? null
            : new ChannelData { identity_ = record.TryGetProperty(nameof(identity_), out var identity) ? identity.GetInt32() : 0 };
    }, null);
}
