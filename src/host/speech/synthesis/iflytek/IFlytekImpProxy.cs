/*
 * Adds shared logging around the platform calls: the public methods, which IFlytekSynth uses, log
 * and hand over to the protected abstract ones, which each platform implements.
 */
namespace Kest.Speech;

/// <summary>One platform's way to iFlytek's text-to-speech. Both platforms log the same lines, behind their own prefix.</summary>
internal abstract class IFlytekImpProxy(string logPrefix)
{
    protected SpeechLog log_ { get; } = new(logPrefix);

    public bool Init(Action<bool, string?> answer)
    {
        log_.Info("初始化");
        return CreateVendor(answer);
    }

    public void DeInit()
    {
        log_.Info("销毁");
        ReleaseVendor();
    }

    public bool BeginSpeaking(string content)
    {
        log_.Info("Begin 接口调用");
        return StartVendor(content);
    }

    public void EndSpeaking()
    {
        log_.Info("Stop 接口调用");
        StopVendor();
    }

    /// <summary>
    /// The call comes before the logging because its result picks the line. A rejected parameter is
    /// only logged; the caller is not told.
    /// </summary>
    public void SetParameter(string key, string value)
    {
        if (SetVendorParameter(key, value))
        {
            log_.Info($"参数设置 {key} {value}");
        }
        else
        {
            log_.Warning($"参数设置失败 {key} {value}");
        }
    }

    protected abstract bool CreateVendor(Action<bool, string?> answer);

    protected abstract void ReleaseVendor();

    protected abstract bool StartVendor(string content);

    protected abstract void StopVendor();

    protected abstract bool SetVendorParameter(string key, string value);
}
