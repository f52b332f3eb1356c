namespace Kest.Startup;

/// <summary>The JSON record in "Data/ct.bin", which says through which channel this build was published.</summary>
internal sealed class ChannelData
{
    /// <summary>The setting whose 16 bytes are the file's AES-CBC key and initialisation vector.</summary>
    public const string KeySetting = "startup.channelFileKey";

    /// <summary>An <see cref="EBundleChannel"/>.</summary>
    public int identity_;
}
