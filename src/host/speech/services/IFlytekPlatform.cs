using Kest.Core;

namespace Kest.Speech;

/// <summary>Creates and destroys iFlytek's SDK, which must exist before a synthesizer or an evaluator uses it.</summary>
internal static class IFlytekPlatform
{
    public const string BRIDGE_CLASS = "com.iflytek.bridge.Bridge";

    public static void Setup(string? param) => Call(android: "Create", ios: "_IFlyCreate", param);

    public static void Release() => Call(android: "Destroy", ios: "_IFlyDestroy");

    private static void Call(string android, string ios, params object?[] args)
    {
        if (EngineUtility.IsAndroidPlayer())
        {
            using var bridge = AndroidOpt.GetClass(BRIDGE_CLASS);
            bridge.CallStatic(android, args);
        }
        else if (EngineUtility.IsIPhonePlayer())
        {
            IosPlugin.Call(ios, args);
        }
    }
}
