using System.Net.Sockets;
using System.Text;

namespace Lumiro.Testing;

public static class TcpClientReading
{
    /// <summary>All that the server sends until it closes the connection, as ASCII.</summary>
    public static string ReadToClose(this TcpClient client)
    {
        client.Client.ReceiveTimeout = 60_000;
        var reply = new MemoryStream();
        var buffer = new byte[4096];
        for (int count; (count = client.Client.Receive(buffer)) > 0;)
        {
            reply.Write(buffer, 0, count);
        }

        return Encoding.ASCII.GetString(reply.ToArray());
    }
}
