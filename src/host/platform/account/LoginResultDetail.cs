namespace Kest.Platform;

/// <summary>How a one-tap login ended, and the plug-in's own message.</summary>
public sealed record LoginResultDetail(int code_, string? message_)
{
    public const int UNI_CODE_SUCCESS = 0;
    public const int UNI_CODE_ERR_USER_CANCEL = 1;
    public const int UNI_CODE_ERR_OTHERS = 10;

    public static LoginResultDetail Of(bool success, string? message) => new(
        success ? UNI_CODE_SUCCESS : message is "700000" or "700010" or "700011" ? UNI_CODE_ERR_USER_CANCEL : UNI_CODE_ERR_OTHERS,
        message);
}
