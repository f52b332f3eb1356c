/*
 * Copies launch settings and platform checks into Lua globals. SetupLuaEnv calls RegGlobalMacro
 * during Begin, before "PostLoad" runs, so that script can already read them. The values are taken
 * once: a later change in Launch does not reach Lua until the next Begin.
 */
using Kest.Core;
using Kest.Startup;

namespace Kest.Lua;

// The globals that tell scripts which build they run in, and what the remote configuration said.
public static partial class ScriptRunner
{
    /// <summary>
    /// The caller wraps this in Attempt, so an exception in one group leaves the groups after it
    /// unset while the rest of the setup goes on.
    /// </summary>
    private static void RegGlobalMacro(LuaState lua)
    {
        SetupGlobalMacroLocale(lua);
        SetupDevEnv(lua);
        SetupMisc(lua);
    }

    /// <summary>
    /// Both flags test the same locale, so any value other than CN and EN leaves both false.
    /// </summary>
    private static void SetupGlobalMacroLocale(LuaState lua) => SetMacros(
        lua,
        ("PUBLISH_LOCALE_CHINA_MAINLAND", Launch.publishLocale == ELocale.CN),
        ("PUBLISH_LOCALE_GLOBAL", Launch.publishLocale == ELocale.EN),
        ("PUBLISH_CHANNEL", Launch.publishChannel));

    private static void SetupDevEnv(LuaState lua) => SetMacros(
        lua,
        ("WINDOWS_EDITOR", Application.Platform == Lumiro.Engine.Platform.WindowsEditor),
        ("OSX_EDITOR", Application.Platform == Lumiro.Engine.Platform.MacEditor),
        ("TARGET_ANDROID", EngineUtility.IsAndroidPlayer()),
        ("TARGET_IOS", EngineUtility.IsIPhonePlayer()),
        ("ENGINE_EDITOR", EngineUtility.IsEditor()),
        ("PUBLISH_ENV_DEV", Launch.publishEnv == ERuntimeEnvironment.Dev),
        ("PUBLISH_ENV_PROD", Launch.publishEnv == ERuntimeEnvironment.Prod),
        ("AUTO_TEST_BUILD", Launch.isAutoTestBuild));

    private static void SetupMisc(LuaState lua) => SetMacros(
        lua,
        ("SWITCH_EXAMINE", Launch.reviewState),
        ("DEBUG_INFO", Launch.IsEnableDebugInfo()),
        ("TTS_MODEL_ID", Launch.ttsModelId),
        ("SPEECH_EVAL", Launch.speechEval),
        ("CDN_HOSTS", Launch.cdnHosts),
        ("WECHAT_FRIEND_BUSINESS", Launch.wechatFriendBusiness),
        ("MAIN_WECHAT_FRIEND_BUSINESS", Launch.wechatFriendTobMainPage),
        ("APP_IDENTIFIER", "lumiro"));

    /// <summary>
    /// The values mix types, so they travel as object: SetGlobal runs with T as object, and Push
    /// sees the real type only at run time.
    /// </summary>
    private static void SetMacros(LuaState lua, params ReadOnlySpan<(string Name, object? Value)> macros)
    {
        foreach (var (name, value) in macros)
        {
            LuaOpt.SetGlobal(lua, name, value);
        }
    }
}
