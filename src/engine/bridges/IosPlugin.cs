namespace Lumiro.Engine;

/// <summary>Calls the functions of the app's iOS plug-in by name. A function pointer is passed as a delegate.</summary>
public static class IosPlugin
{
    public static void Call(string function, params object?[] args) => DeviceBridge.Current.CallIosFunction(function, args);

    public static T Call<T>(string function, params object?[] args) =>
        PluginCall.Result<T>(DeviceBridge.Current.CallIosFunction(function, args), function);
}
