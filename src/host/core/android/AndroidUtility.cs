namespace Kest.Core;

/// <summary>The way into the Java bridge. The caller owns the handles; a class that is not there throws.</summary>
public static class AndroidUtility
{
    public static JavaClass GetClass(string name) => new(name);

    public static JavaObject GetCurrentActivity()
    {
        using var player = GetClass(DeviceBridge.PlayerClass);
        return player.GetStatic<JavaObject>("currentActivity");
    }
}
