/*
 * Passes Android's share calls to one ChatApp, common to the instances that a Class makes, and
 * reports the outcome by method name to the listener from Init.
 */
namespace Lumiro.Device;

/// <summary>Android's way to the <see cref="ChatApp"/>. A customer-service chat is its web page.</summary>
internal sealed class AndroidSharePlugin(ChatApp app)
{
    private JavaProxy? listener;

    public void Init(Activity activity, string appId, JavaProxy resultListener) => listener = resultListener;

    /// <summary>
    /// The listener is looked up when the share ends; without Init the outcome is dropped.
    /// </summary>
    public void ShareWebpageToWX(int scene, string url, string? title, string? description, byte[] thumbnail) => app.Share(
        scene, url, title, description, thumbnail, () => listener?.Invoke("OnSuccess"), why => listener?.Invoke("OnFail", why));

    public bool OpenCustomerServiceChat(string corpId, string url) => Application.OpenUrl(url);

    public bool IsInstalled() => true;

    public sealed class Class
    {
        private readonly ChatApp app = new();

        public AndroidSharePlugin New() => new(app);
    }
}
