namespace Lumiro.Device;

/// <summary>Push with no service behind it: the device gets a registration id shortly, and nothing is pushed.</summary>
internal sealed class PushService
{
    private readonly PluginThread thread = new("Push");
    private volatile string registrationId = "";
    private bool verbose;

    public void SetDebug(bool debug) => verbose = debug;

    public void Init(string receiverName)
    {
        var id = DeviceIdentity.For("push").ToString("N");
        thread.Post(() =>
        {
            if (verbose)
            {
                EngineConsole.Log($"Push registered {receiverName} as {id}");
            }

            registrationId = id;
        });
    }

    public string GetRegistrationId() => registrationId;
}
