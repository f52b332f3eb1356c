/*
 * Runs the services scenario once for each row of options and checks the outcome that every sample
 * prints to the console. The options are split at spaces into separate arguments.
 */
namespace Lumiro.Desktop.Tests;

/// <summary>
/// The samples that use the phone's services, on the platforms and with the refusals that the shared app does not have.
/// </summary>
public sealed class ServicesTests
{
    /// <summary>
    /// Each row gives the options, then how the outcomes of screenshot, share, login and listening
    /// begin; the other three outcomes are the same in every row.
    /// </summary>
    [Theory]
    [InlineData("--platform ios", "Today's card is in the gallery", "Handed to", "Not available", "I didn't hear")]
    [InlineData("--platform editor", "Today's card is in the gallery", "Not available", "Not available", "Score: ")]
    [InlineData(
        "--set device.gallery=denied --set device.login=700000 --set device.microphone=denied",
        "The gallery did not", "Handed to", "The login was cancelled", "Allow the microphone")]
    public void A_service_works_or_says_why_not_and_no_error_is_logged(
        string options, string screenshot, string share, string login, string listening)
    {
        using var data = new TempFolder();

        var console = AppProcess.Run(
            ["--headless", "--data", data.Root, "--content", AppProcess.Scenario("services"), "--set", "AutoTestBuild=true", .. options.Split(' ')]);

        string[] expected =
        [
            $"screenshot: {screenshot}", $"share: {share}", $"login: {login}", "download: Today's picture is on the card", "upload: The QR code is on the server",
            "message: The server says", $"Say: {listening}",
        ];
        // Joined into one text, the outcomes may come in any order and need only begin as
        // expected: "share: Handed to" matches whatever follows it.
        var outcomes = string.Join('\n', console.Where(line => line.Contains("outcome of")));
        Assert.All(expected, outcome => Assert.Contains($"outcome of {outcome}", outcomes));
    }
}
