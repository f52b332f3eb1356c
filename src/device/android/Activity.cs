namespace Lumiro.Device;

/// <summary>The app's Android activity, which the host hands to most plug-ins.</summary>
internal sealed class Activity
{
    public void StartActivity(AndroidSystem.Intent intent) => EngineConsole.Log(
        $"A phone would now show {intent.Action} for {intent.Data}. Here the permissions are the settings \"device.*\".");
}
