/*
 * Checks that preferences and the device id outlast a run, and that a damaged or blocked file does
 * not stop the app. Start opens a stage whose persistent data lies in a temporary folder, so that
 * one stage after another on the same folder stands for one run after another. Preferences and
 * Application are static and are used here only while such a stage is open.
 */
namespace Lumiro.Engine.Tests;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void Values_and_the_device_id_last_from_one_run_to_the_next()
    {
        string deviceId;
        // Nothing calls Save, so the values must have been written by the time the stage is
        // disposed.
        using (Start())
        {
            deviceId = Application.DeviceId;
            Preferences.SetInt("stars", -3);
            Preferences.SetString("name", "小明 \"M\"");
        }

        using (Start())
        {
            Assert.Equal(
                (-3, "小明 \"M\"", 7), (Preferences.GetInt("stars"), Preferences.GetString("name"), Preferences.GetInt("other", 7)));
            Assert.Equal(deviceId, Application.DeviceId);
        }
    }

    [Fact]
    public void A_damaged_file_is_set_aside_and_the_app_starts_afresh()
    {
        data.Write("preferences.json", "{ \"stars\": ");
        using var stage = Start();

        Assert.Equal(0, Preferences.GetInt("stars"));
        Assert.Equal("{ \"stars\": ", File.ReadAllText(data["preferences.json.broken"]));
        Assert.Single(stage.Logged(ConsoleLevel.Warning));
    }

    [Fact]
    public void A_folder_in_the_place_of_the_file_is_named_once_and_left_alone_while_the_app_goes_on_with_defaults()
    {
        // Writing a file beneath preferences.json turns that path into a folder, which can be
        // neither read nor replaced as a file.
        data.Write("preferences.json/notes.txt", "mine");
        data.Write("other.txt", "theirs");
        var before = Snapshot();

        using (var stage = Start())
        {
            Assert.Equal(7, Preferences.GetInt("stars", 7));
            Preferences.SetInt("stars", 3);
            Preferences.Save();
            stage.Player.SetPaused(true);

            Assert.Equal(3, Preferences.GetInt("stars"));
            Assert.Contains(data["preferences.json"], Assert.Single(stage.Logged(), line => line.Contains("preferences")));
            Assert.Single(stage.Logged(ConsoleLevel.Error));
            Assert.Empty(stage.Logged(ConsoleLevel.Exception));
        }

        // Compared after the stage is disposed, so that a write on closing would show as well as
        // one on saving or pausing.
        Assert.Equal(before, Snapshot());
    }

    private Stage Start() => new(options => options with { PersistentDataPath = data.Root });

    /// <summary>
    /// Lists folders by path and files by path and text, in ordinal order because the file system
    /// promises none.
    /// </summary>
    private string[] Snapshot() =>
    [
        .. Directory.GetFileSystemEntries(data.Root, "*", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(entry => File.Exists(entry) ? $"{entry}: {File.ReadAllText(entry)}" : entry),
    ];
}
