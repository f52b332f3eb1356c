/*
 * Checks how Launch.ServerAddrInfo reads a "host:port" text, with spaces and further parts
 * ignored.
 */
using Kest.Startup;

namespace Lumiro.Host.Tests;

public sealed class ServerAddressTests
{
    /// <summary>
    /// An empty host or port is refused silently, whereas a missing colon or a port that is no
    /// number also logs one error.
    /// </summary>
    [Theory]
    [InlineData("10.0.0.5:7001", 7001, 0)]
    [InlineData("10.0.0.5: 7001 :x", 7001, 0)]
    [InlineData("10.0.0.5:", null, 0)]
    [InlineData(":7001", null, 0)]
    [InlineData("10.0.0.5", null, 1)]
    [InlineData("10.0.0.5:port", null, 1)]
    public void An_address_is_a_host_and_a_port(string text, int? port, int errors)
    {
        using var stage = HostStage.Open();
        var address = new Launch.ServerAddrInfo();

        Assert.Equal(port != null, address.Parse(text));

        // A refused text leaves both fields untouched, even when its host part was readable.
        Assert.Equal((port == null ? "" : "10.0.0.5", port ?? 0), (address.addr_, address.port_));
        Assert.Equal(errors, stage.Logged(ConsoleLevel.Error).Count);
    }
}
