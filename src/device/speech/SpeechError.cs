namespace Lumiro.Device;

/// <summary>A failure of the desktop's voice or ear, as the Java object that the vendors hand to their listeners.</summary>
internal sealed class SpeechError(string message)
{
    /// <summary>The one code that the stand-ins report.</summary>
    public const int Code = 20_006;

    public int GetErrorCode() => Code;

    public string GetErrorDescription() => message;

    public string GetMessage() => message;
}
