/*
 * Checks how device identifiers are gathered, published and remembered. Scripted plugins take the
 * place of the Java and iOS calls, so a test decides whether the SDK answers, refuses, throws or
 * stays silent. IdentifierEase collects the values and PublishToURL shows them as one query
 * string. The install's own id is tested separately through GameNativeArchive, which reads and
 * writes a file in the stage's folder.
 */
using Kest.Platform;

namespace Lumiro.Host.Tests;

public sealed class IdentifierTests : IDisposable
{
    /// <summary>
    /// Returned by InitSdk when the identifier is to come later through onSupport; the refusal case
    /// returns another number.
    /// </summary>
    private const int AnswerFollows = 1008614;

    private readonly Stage stage = HostStage.Open(gameState: false);
    private readonly IdentifierEase ease = new();
    /// <summary>
    /// Set up for the good case; a test that needs trouble calls Returns or Throws again for the
    /// same method.
    /// </summary>
    private readonly ScriptedPlugin sdk = new ScriptedPlugin().Returns("InitCert", true).Returns("InitSdk", AnswerFollows)
        .AsJavaClass("com.bun.miitmdid.core.MdidSdkHelper");

    public IdentifierTests()
    {
        new ScriptedPlugin("loadLibrary").Returns("getProperty", "Agent/2 (a; b)").AsJavaClass("java.lang.System");
        stage.Folder.Write("streaming/com.ostra.lumiro.cert.pem", "certificate");
    }

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Androids_identifiers_are_published_encoded_once()
    {
        var building = ease.BuildIdentifierAndroid();
        // The callback is among the arguments of InitSdk, so it can be answered only once that
        // call has been made.
        stage.RunUntil(() => sdk.Count("InitSdk") == 1);
        sdk.Answer("InitSdk", "onSupport", Supplier("00-0&0"));
        stage.Await(building);

        Assert.Equal("certificate", sdk.ArgsOf("InitCert")[1]);
        Assert.Equal([false, true, false, false], sdk.ArgsOf("InitSdk")[1..5]);
        // "00-0&0" must appear as 00-0%260; encoding it a second time would turn the percent sign
        // into %25 and give 00-0%25260.
        Assert.Equal(
            $"oaid=00-0%260&ads=&ua=Agent%2F2%20%28a%3B%20b%29&imei=&idfv=&idfa=&androidID={Application.DeviceId}", ease.PublishToURL());
    }

    [Theory]
    [InlineData("no certificate", "读取 oaid 证书失败")]
    [InlineData("bad certificate", "AndroidDeviceIdClient GetOAID InitCert failed.")]
    [InlineData("refusal", "AndroidDeviceIdClient GetOAID InitSdk failed")]
    [InlineData("exception", "AndroidDeviceIdClient GetOAID InitSdk error: ")]
    [InlineData("silence", "TaskRunAsyncTimed 执行超时 3 尝试获取 oaid")]
    public void Without_an_oaid_the_user_agent_is_still_read(string trouble, string logged)
    {
        sdk.Returns("InitCert", trouble != "bad certificate").Returns("InitSdk", trouble == "refusal" ? 1008611 : AnswerFollows);
        if (trouble == "exception")
        {
            sdk.Throws("InitSdk");
        }
        else if (trouble == "no certificate")
        {
            File.Delete(stage.Folder["streaming/com.ostra.lumiro.cert.pem"]);
        }

        stage.Await(ease.BuildIdentifierAndroid());

        Assert.StartsWith("oaid=&ads=&ua=Agent", ease.PublishToURL());
        Assert.Contains(stage.Logged(), line => line.StartsWith(logged));
        // Only silence may run into the time limit; the other troubles have to be noticed without
        // it.
        Assert.Equal(trouble == "silence", stage.Logged().Exists(line => line.Contains("执行超时")));
    }

    [Fact]
    public void Subscribers_hear_of_a_new_ads_identifier_but_not_of_a_failed_query()
    {
        // The plugin knows the call but is given no token to return, so the query fails before any
        // service is asked.
        new ScriptedPlugin("GetAdsToken").AsIosFunctions();
        var heard = new List<string>();
        ease.SetProperUpdateNotify(EIdentityTypes.EIT_ADS, (_, key, value) => heard.Add($"{key}={value}"));

        ease.UpdateADS("abc");
        Assert.Equal("", stage.Await(ease.BuildIdentifierIOS_Ads()));

        // The failed query must not notify subscribers with an empty value, so the direct update
        // is the only one heard.
        Assert.Equal(["ads=abc"], heard);
        Assert.Equal(["iOS 获取 ads token 失败", "ads token 获取失败"], stage.Logged(ConsoleLevel.Warning));
    }

    [Fact]
    public void An_ads_service_that_cannot_be_reached_is_only_worth_a_warning()
    {
        new ScriptedPlugin().Returns("GetAdsToken", "token").AsIosFunctions();
        stage.Settings["ads.host"] = $"127.0.0.1:{ScriptedServer.DeadPort()}";

        Assert.Equal("", stage.Await(ease.BuildIdentifierIOS_Ads()));

        // One warning instead of the two seen without a token, because here the token was obtained
        // and just the service failed.
        Assert.Equal(["ads token 获取失败"], stage.Logged(ConsoleLevel.Warning));
        Assert.Empty(stage.Logged(ConsoleLevel.Error));
    }

    /// <summary>
    /// A missing, empty or id-less archive gets a new id without complaint, and unreadable JSON
    /// gets one with a single error. An unknown extra member does not prevent the stored id from
    /// being kept.
    /// </summary>
    [Theory]
    [InlineData(null, false, 0)]
    [InlineData("", false, 0)]
    [InlineData("{}", false, 0)]
    [InlineData("not JSON", false, 1)]
    [InlineData("""{ "uid_": "0123456789abcdef0123456789abcdef", "extra": 1 }""", true, 0)]
    public void The_install_keeps_its_id_and_gets_one_when_the_archive_has_none(string? archive, bool kept, int errors)
    {
        if (archive != null)
        {
            stage.Folder.Write("data/gna", archive);
        }

        GameNativeArchive.Setup();
        var first = GameNativeArchive.GetUUID();
        // Setting up again must load the id that the first call stored; if it had not been saved,
        // a new one would differ from "first".
        GameNativeArchive.Setup();

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal((first, kept), (GameNativeArchive.GetUUID(), first.StartsWith("0123456789abcdef")));
        Assert.Equal(errors, stage.Logged(ConsoleLevel.Error).Count);
    }

    /// <summary>
    /// The limited flag is set as well, and the identifier is expected to be published all the
    /// same.
    /// </summary>
    private static ScriptedPlugin Supplier(string oaid) =>
        new ScriptedPlugin().Returns("isSupported", true).Returns("isLimited", true).Returns("getOAID", oaid);
}
