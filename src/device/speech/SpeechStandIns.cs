/*
 * Registers on the device bridge the objects that answer when the app calls a speech SDK or
 * plug-in. The Microsoft classes go in on any platform, Android adds more classes under their Java
 * names, and iPhone adds sets of functions instead. Any other platform is left with the two
 * Microsoft classes.
 */
namespace Lumiro.Device;

/// <summary>The speech vendors' SDKs and our plug-ins around them. None needs an account, so credentials are ignored.</summary>
internal static class SpeechStandIns
{
    public static void Install(DeviceBridge bridge, Platform platform)
    {
        bridge
            .AddJavaClass("com.microsoft.cognitiveservices.speech.SpeechSynthesizer", new MicrosoftSynthesizer.Class())
            .AddJavaClass("com.microsoft.cognitiveservices.speech.SpeechRecognizer", new MicrosoftRecognizer.Class());

        if (platform == Platform.Android)
        {
            // One controller answers for both the plug-in class and the controller class below, so
            // the two names share its state.
            var tencent = new TencentController();
            // Registered under two Java names, since it holds both the constructor and the
            // configuration's methods.
            var youDao = new YouDaoPlugin.Class();
            bridge
                .AddJavaClass("com.iflytek.bridge.Bridge", new IFlytekBridge())
                .AddJavaClass("com.iflytek.cloud.SpeechSynthesizer", new IFlytekSynthesizer.Class())
                .AddJavaClass("com.ostra.platform.eval.EvalZhiYan", new ZhiYanPlugin())
                .AddJavaClass("com.ostra.tencent.tts.TencentVoiceNativeUtils", new TencentPlugin.Class(tencent))
                .AddJavaClass("com.tencent.cloud.libqcloudtts.TtsController", tencent)
                .AddJavaClass("com.tuvola.mirthplugin.eval.EvalSdk", youDao)
                .AddJavaClass("com.tuvola.mirthplugin.eval.EvalSdkConfig", youDao);
        }
        else if (platform == Platform.IPhone)
        {
            bridge.AddIosFunctions(new IFlytekIosPlugin()).AddIosFunctions(new TencentIosPlugin());
        }
    }
}
