namespace Lumiro.Device;

/// <summary>Opens web pages in the desktop's browser.</summary>
internal sealed class BrowserPlugin
{
    public void OpenUrlWithNewTask(Activity activity, string url) => Application.OpenUrl(url);
}
