namespace Kest.UI;

/// <summary>Watches the back key, which is Escape on a desktop. Its owner polls it once a frame.</summary>
public sealed class DeviceButtonManager : IDisposable
{
    private Action? _backButtonCallback;

    public void AddBackButtonListener(Action? callback) => _backButtonCallback = callback;

    public void CheckInput()
    {
        if (Input.WasKeyReleased(Key.Escape))
        {
            _backButtonCallback?.Invoke();
        }
    }

    public void Dispose() => _backButtonCallback = null;
}
