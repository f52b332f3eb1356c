/*
 * Runs the speech scenario on each platform, with a synthesised "apple" as the microphone's
 * recording, and compares the outcomes it prints.
 */
namespace Lumiro.Desktop.Tests;

/// <summary>Sound and speech as the whole program wires them up, in real time.</summary>
public sealed class SpeechTests
{
    [Theory]
    [InlineData("android", "scored")]
    [InlineData("ios", "refused")]
    [InlineData("editor", "refused")]
    public void A_script_speaks_plays_and_listens_with_the_vendors_of_its_platform(string platform, string androidOnly)
    {
        using var folder = new TempFolder();
        var microphone = folder.Write("microphone.wav", Wav.Encode(Espeak.Speak("apple", Espeak.English)));

        var console = AppProcess.Run(
            "--headless", "--data", folder["data"], "--content", AppProcess.Scenario("speech"), "--platform", platform,
            "--set", "AutoTestBuild=true", "--set", $"speech.microphoneFile={microphone}");

        // The whole list is compared, so order and number count too: ios must give played,
        // ET_IFlytek refused, ET_Microsoft answered, ET_YouDao refused.
        Assert.Equal(
            ["played", $"ET_IFlytek {androidOnly}", "ET_Microsoft answered", $"ET_YouDao {androidOnly}"],
            console.Where(line => line.Contains("outcome: ")).Select(line => line.Split("outcome: ")[1]));
    }
}
