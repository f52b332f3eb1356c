using System.Buffers.Binary;
using System.Diagnostics;

namespace Lumiro.Testing;

/// <summary>An X server of the test's own, without a window manager. Its points are measured from the top left.</summary>
public sealed partial class VirtualDisplay : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Process server;

    public VirtualDisplay(int width = 1280, int height = 720, bool hasGl = true)
    {
        string[] arguments =
        [
            "-displayfd", "1", "-noreset", "-nolisten", "tcp", "-screen", "0", $"{width}x{height}x24", "-fbdir", folder[""],
            hasGl ? "+extension" : "-extension", "GLX",
        ];
        server = Process.Start(
            new ProcessStartInfo("Xvfb", arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        server.BeginErrorReadLine();
        Name = ":" + (server.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb did not start."));
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>Sends real X events, such as "mousemove 10 20 click 1".</summary>
    public void Xdotool(string commands)
    {
        using var tool = Process.Start(new ProcessStartInfo("xdotool", commands) { Environment = { ["DISPLAY"] = Name } })!;
        Wait.Until(() => tool.HasExited);
        if (tool.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {commands} failed.");
        }
    }

    public Color32 Pixel(int x, int y)
    {
        // The server keeps its screen in an XWD file: a header of big-endian numbers, a colour table, then the rows.
        using var screen = File.OpenHandle(folder["Xvfb_screen0"], share: FileShare.ReadWrite);
        byte[] Read(long offset)
        {
            var bytes = new byte[4];
            RandomAccess.Read(screen, bytes, offset);
            return bytes;
        }

        int Field(int index) => BinaryPrimitives.ReadInt32BigEndian(Read(4 * index));
        var (headerSize, rowSize, colorTableSize) = (Field(0), Field(12), 12 * Field(19));
        var pixel = Read(headerSize + colorTableSize + (y * rowSize) + (4 * x));
        return new Color32(pixel[2], pixel[1], pixel[0]);
    }

    public void Dispose()
    {
        // Asked and not killed, so that it takes its socket away.
        Process.Start("sh", ["-c", $"kill {server.Id}"]).Dispose();
        server.WaitForExit();
        server.Dispose();
        folder.Dispose();
    }
}
