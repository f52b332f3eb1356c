using System.Net;
using System.Net.Sockets;

namespace Lumiro.Desktop.Tests;

public sealed class LogServerTests
{
    [Fact]
    public void A_taken_port_is_logged_and_start_up_goes_on_with_the_next()
    {
        using var data = new TempFolder();
        using var rival = new TcpListener(IPAddress.Any, 18732);

        // The app that the samples' tests share may have the port already, which does as well.
        var isHeld = Record.Exception(rival.Start) is null;
        var console = AppProcess.Run(
            "--headless", "--data", data.Root, "--set", "AutoTestBuild=true", "--content", AppProcess.Scenario("report"));

        var taken = console.Count(line => line == $"[Error] {AppDriver.PortTaken}");
        Assert.InRange(taken, isHeld ? 1 : 0, 10);
        Assert.Equal(taken < 10, console.Contains($"start log web server at port {18732 + taken}"));
    }
}
