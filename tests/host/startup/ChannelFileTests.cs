/*
 * Checks how Launch chooses the publish channel from the encrypted file ct.bin, and that a
 * missing, empty or unreadable file falls back to the official channel with a logged error.
 */
using System.Security.Cryptography;
using System.Text;
using Kest.Core;
using Kest.Startup;

namespace Lumiro.Host.Tests;

public sealed class ChannelFileTests
{
    [Theory]
    [InlineData("""{"identity_":23}""", null, EBundleChannel.Samsung, null)]
    [InlineData("{}", null, EBundleChannel.Test, null)]
    [InlineData("identity", null, EBundleChannel.Official, "渠道配置数据 解码失败 2")]
    [InlineData("""{"identity_":23}""", "0123456789abcdef", EBundleChannel.Official, "渠道配置数据 解码失败")]
    [InlineData("", null, EBundleChannel.Official, "渠道配置数据不存在")]
    [InlineData(null, null, EBundleChannel.Official, "ct.bin")]
    public void The_channel_comes_from_the_file_or_else_is_the_official_one(
        string? json, string? key, EBundleChannel expected, string? error)
    {
        using var stage = HostStage.Open(gameState: false);
        stage.Content.Add("Resources/BundleConfig.json", "{}");
        if (json is not null)
        {
            // The IV is not written into the file, so the reader has to arrive at the same one by
            // itself. A key given by the case differs from the configured one and makes decryption
            // fail.
            using var aes = UtilityCrypto.CreateAesOrThrow(key ?? stage.Settings[ChannelData.KeySetting], CipherMode.CBC);
            stage.Folder.Write("streaming/Data/ct.bin", json.Length == 0 ? [] : aes.EncryptCbc(Encoding.UTF8.GetBytes(json), aes.IV));
        }

        // The object is inactive before Launch is added, so SwitchState can be called without the
        // component starting up.
        var neverStarted = new SceneObject();
        neverStarted.SetActive(false);
        neverStarted.AddComponent<Launch>().SwitchState();

        Assert.Equal(expected, Launch.publishChannel);
        Assert.Contains(error ?? "none", stage.Logged(ConsoleLevel.Error).LastOrDefault("none"));
    }
}
