/*
 * Checks that a packed content folder opens with the right settings and that bad input is turned
 * away. The tests build a package from a SmallContent folder, then open it through PackedContent
 * or Package and look at both the loaded values and the files on disk. Overrides are tried at both
 * moments they can be given, packing and opening, and must have the same effect or the same
 * complaint. The last test damages a finished package and packs over it.
 */
using System.Security.Cryptography;
using System.Text;
using Kest.Startup;
using Lumiro.Packer;

namespace Lumiro.Host.Tests;

public sealed class PackageTests : IDisposable
{
    private readonly SmallContent content = new(("Resources/hello.txt", "hello"));

    public void Dispose() => content.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Overrides_reach_the_configuration_the_channel_file_and_the_grouped_settings(bool whenPacking)
    {
        string[] overrides =
        [
            "locale=CN", "runtimeEnvironment=Prod", "useHotShiftMode=true", "appVersion=2.1.0", "AutoTestBuild=True",
            "bundleChannel=Samsung", "grouped.HttpDns.PreDomainAddresses=a|b||c",
        ];
        // Just one of the two calls gets the overrides, so the same assertions below prove that
        // packing and opening treat them alike.
        var package = ContentPacker.Pack(content.Options with { Overrides = whenPacking ? overrides : [] });
        // Read before the package is opened, for comparison once the overrides given at opening
        // have been applied.
        var shipped = File.ReadAllBytes(Path.Combine(package, "StreamingAssets/Data/ct.bin"));

        using var stage = PackedContent.OpenPackage(package, overrides: whenPacking ? [] : overrides);

        var config = Resources.Load<BundleConfig>("BundleConfig")!;
        Assert.Equal(
            (ELocale.CN, ERuntimeEnvironment.Prod, true, "2.1.0", EBundleChannel.Samsung),
            (config.locale, config.runtimeEnvironment, config.useHotShiftMode, config.appVersion, config.bundleChannel));
        Assert.Equal("true", Settings.Get("AutoTestBuild"));

        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(Settings.Get(ChannelData.KeySetting));
        // The key doubles as the initialisation vector, and it comes from the settings, so this
        // fails if the file and the setting no longer agree.
        var channel = aes.DecryptCbc(File.ReadAllBytes($"{Application.StreamingAssetsPath}/Data/ct.bin"), aes.Key);
        Assert.Equal("""{"identity_":23}"""u8, channel);
        // Opening with overrides must not rewrite the package itself, even though the channel file
        // read through the streaming path shows the new channel.
        Assert.Equal(shipped, File.ReadAllBytes(Path.Combine(package, "StreamingAssets/Data/ct.bin")));

        var grouped = stage.Await(ConstConfig.Load());
        // The value is split at each bar and empty items are kept, so "a|b||c" gives four items,
        // the third of them empty.
        Assert.Equal(["a", "b", "", "c"], grouped.GetValueArray("HttpDns", "PreDomainAddresses")!);
        Assert.Equal(("", null), (grouped.GetValue("HttpDns", "Other"), grouped.GetValueArray("Other", "AccountId")));
        var secret = grouped.GetValue("HttpDns", "SecretKey");
        Assert.NotEmpty(secret);
        var files = Directory.GetFiles(package, "*", SearchOption.AllDirectories);
        Assert.All(files, file => Assert.DoesNotContain(secret, File.ReadAllText(file)));
    }

    [Theory]
    [InlineData("lokale=CN", "no setting \"lokale\"")]
    [InlineData("grouped.HttpDns.Other=1", "no setting")]
    [InlineData("locale", "KEY=VALUE")]
    [InlineData("locale=FR", "one of CN, EN")]
    [InlineData("AutoTestBuild=yes", "true or false")]
    [InlineData("startup.channelFileKey=short", "16 ASCII characters")]
    public void A_wrong_override_is_refused_when_packing_and_when_playing(string assignment, string complaint)
    {
        var options = content.Options with { Overrides = [assignment] };

        Assert.Contains(complaint, Assert.Throws<PackException>(() => ContentPacker.Pack(options)).Message);
        Assert.Contains(complaint, Assert.Throws<PackException>(() => Package.Open(content.Pack(), assignment)).Message);
    }

    [Theory]
    [InlineData("lumiro-package.json", true)]
    [InlineData("lumiro-package.json", false)]
    [InlineData("resources.bundle", true)]
    [InlineData("resources.bundle", false)]
    [InlineData("StreamingAssets/Bundles/manifest.json", true)]
    public void A_broken_package_is_refused_with_what_to_do_and_packing_again_mends_it(string file, bool missing)
    {
        var folder = content.Folder["out"];
        ContentPacker.PackTo(content.Options, folder);
        var path = Path.Combine(folder, file);
        // The last byte becomes zero while the length stays the same, so a check of the size alone
        // would not notice the damage.
        File.WriteAllBytes(path, [.. File.ReadAllBytes(path)[..^1], 0]);
        if (missing)
        {
            File.Delete(path);
        }

        // The pattern allows no line break, so the whole complaint, with its advice, has to fit on
        // one line.
        Assert.Matches("^[^\n]*(pack it again|pack --out DIR).$", Assert.Throws<PackException>(() => Package.Open(folder)).Message);

        // Packs into the damaged folder with the same cache, so neither may carry the damage into
        // the new package.
        ContentPacker.PackTo(content.Options, folder);
        using var package = Package.Open(folder);
        Assert.Equal("hello"u8, package.Resources.Read("Resources/hello.txt"));
    }
}
