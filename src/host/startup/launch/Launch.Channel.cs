using System.Security.Cryptography;
using System.Text;
using Kest.Core;

namespace Kest.Startup;

public sealed partial class Launch
{
    private const int LongestChannelData = 1024;

    /// <summary>Takes over the build configuration and finds out through which channel this build was published.</summary>
    internal void SwitchState()
    {
        var config = Resources.Load<BundleConfig>(nameof(BundleConfig))
            ?? throw new ContentException($"The resource \"{nameof(BundleConfig)}\" is missing.");
        useHotShiftMode = config.useHotShiftMode;
        publishLocale = config.locale;
        publishEnv = config.runtimeEnvironment;
        appVersion = config.appVersion;
        resVersion = config.resVersion;
        isAutoTestBuild = AutoTestBuild || bool.Parse(Settings.Get(nameof(AutoTestBuild)));

        var channel = EBundleChannel.Official;
        try
        {
            channel = EngineUtility.IsEditor() ? config.bundleChannel : GetChannelIdentity();
        }
        catch (Exception error)
        {
            LogFile.LogException(error);
        }

        publishChannel = channel;
        LogFile.get.Log($"渠道标识 {channel}", false);
    }

    private static EBundleChannel GetChannelIdentity()
    {
        if (EngineUtility.IsIPhonePlayer())
        {
            return EBundleChannel.IOS;
        }

        var path = GameState.GetStreamingAssetsChannelTagDataPath();
        var bytes = EngineUtility.IsAndroidPlayer() ? ReadFromPackage(path) : ReadFileBytes(path);
        if (bytes is not { Length: > 0 })
        {
            return OfficialBecause($"渠道配置数据不存在 {path}，默认使用官方");
        }

        using var aes = UtilityCrypto.CreateAes(Settings.Get(ChannelData.KeySetting), CipherMode.CBC);
        var plain = new byte[LongestChannelData];
        var length = UtilityCrypto.Decrypt(aes, bytes, bytes.Length, plain);
        if (length < 1)
        {
            return OfficialBecause("渠道配置数据 解码失败 1");
        }

        return ChannelData.Parse(Encoding.UTF8.GetString(plain, 0, length)) is { } data
            ? (EBundleChannel)data.identity_
            : OfficialBecause("渠道配置数据 解码失败 2");
    }

    /// <summary>Read at once and not through a request, which would hold the splash back for a frame.</summary>
    private static byte[] ReadFromPackage(string path)
    {
        using var file = Application.OpenPackagedFile(Path.GetRelativePath(EngineUtility.GetStreamingPath(), path));
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return bytes;
    }

    private static byte[]? ReadFileBytes(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    private static EBundleChannel OfficialBecause(string problem)
    {
        LogFile.get.LogError(problem, true);
        return EBundleChannel.Official;
    }
}
