namespace Lumiro.Engine.Tests;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void Values_and_the_device_id_last_from_one_run_to_the_next()
    {
        string deviceId;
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

    private Stage Start() => new(options => options with { PersistentDataPath = data.Root });
}
