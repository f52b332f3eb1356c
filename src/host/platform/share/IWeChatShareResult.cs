namespace Kest.Platform;

/// <summary>Hears how a share ended, on the main thread.</summary>
public interface IWeChatShareResult
{
    void OnNoWeChatCallBack();

    void OnSuccess();

    void OnFail(string? msg);
}
