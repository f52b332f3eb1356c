/*
 * Fills the player's DeviceBridge with objects that answer in place of phone services. Install
 * sets up the gallery and speech on any platform, then adds Java classes for Android or functions
 * for the iPhone. One UserPermissions serves the gallery and the platform's own calls, so their
 * answers agree. Player.Current must be set beforehand, because the plug-in threads made along the
 * way register with it.
 */
namespace Lumiro.Device;

/// <summary>The desktop's stand-ins for a phone's system services and plug-ins, under the names that the host calls.</summary>
public static class StandIns
{
    /// <summary>Gives the player those of its platform. A bad setting throws a <see cref="FormatException"/>.</summary>
    public static void Install(Player player)
    {
        var bridge = player.Service<DeviceBridge>();
        // Reads the permission settings at once, so a bad one throws before the bridge is changed.
        var permissions = new UserPermissions();
        bridge.Gallery = new FolderGallery(permissions.Gallery);
        SpeechStandIns.Install(bridge, player.Options.Platform);
        switch (player.Options.Platform)
        {
            case Platform.Android:
                InstallAndroid(bridge, permissions);
                break;
            case Platform.IPhone:
                InstallIPhone(bridge, permissions);
                break;
        }
    }

    /// <summary>
    /// The strings are the lookup names and must match the host's exactly. Where the host creates
    /// objects, the registered one is a factory with a New method.
    /// </summary>
    private static void InstallAndroid(DeviceBridge bridge, UserPermissions permissions)
    {
        bridge.Permissions = permissions;
        bridge
            .AddJavaClass(DeviceBridge.PlayerClass, new AndroidSystem.PlayerClass())
            .AddJavaClass("java.lang.System", new AndroidSystem.SystemClass())
            .AddJavaClass("android.content.Intent", new AndroidSystem.IntentClass())
            .AddJavaClass("android.net.Uri", new AndroidSystem.UriClass())
            .AddJavaClass("androidx.core.content.ContextCompat", new AndroidSystem.ContextCompat(permissions))
            .AddJavaClass("com.bun.miitmdid.core.MdidSdkHelper", new OaidPlugin())
            .AddJavaClass("com.ostra.httpdns.HttpDnsEase", new HttpDnsPlugin())
            .AddJavaClass("com.ostra.platform.diagnostic.KestCrashTrack", new CrashReports())
            .AddJavaClass("com.ostra.platform.misc.KestUtilityMisc", new BrowserPlugin())
            .AddJavaClass("com.ostra.sdk.push.JPush", new PushService())
            .AddJavaClass("com.ostra.sdk.wechat.WeChatShare", new AndroidSharePlugin.Class())
            .AddJavaClass("kest.account.mobileauth.NumberAuthHelper", new NumberAuthPlugin.Class());
    }

    /// <summary>
    /// Here permissions reach the host through IosSystem's functions, not through
    /// bridge.Permissions.
    /// </summary>
    private static void InstallIPhone(DeviceBridge bridge, UserPermissions permissions) => bridge
        .AddIosFunctions(new IosSystem(permissions, new PushService(), new CrashReports()))
        .AddIosFunctions(new IosSharePlugin());
}
