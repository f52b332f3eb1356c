namespace Kest.Speech;

/// <summary>One platform's way to Tencent's text-to-speech.</summary>
internal abstract class TencentImpProxy
{
    public abstract void Init();

    public abstract void OnStartSynth(string content, string file);

    public abstract void OnStop();

    public abstract void SetVoiceType(int type);

    public abstract void SetVoiceVolume(float volume);
}
