using Kest.Startup;

namespace Kest.Core;

/// <summary>The two things that start-up remembers from one launch to the next.</summary>
public static class SaveCacheDataHelper
{
    private const string KEY_PRIVACY_POLICY = "PrivacyPolicy";
    private const string KEY_CLIENT_ACTIVATE = "ClientActivate";

    public static void SavePrivacyPolicy(bool isAgree) => Save(KEY_PRIVACY_POLICY, isAgree);

    public static bool GetPrivacyPolicy() => Launch.isAutoTestBuild || Preferences.GetInt(KEY_PRIVACY_POLICY) == 1;

    /// <summary>The install has been reported as activated.</summary>
    public static void SetClientActivate() => Save(KEY_CLIENT_ACTIVATE, true);

    public static bool GetClientActivate() => Preferences.GetInt(KEY_CLIENT_ACTIVATE) == 1;

    private static void Save(string key, bool value)
    {
        Preferences.SetInt(key, value ? 1 : 0);
        Preferences.Save();
    }
}
