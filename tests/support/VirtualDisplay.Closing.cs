using System.Runtime.InteropServices;

namespace Lumiro.Testing;

public sealed partial class VirtualDisplay
{
    private const string Xlib = "libX11.so.6";
    private const int ClientMessage = 33;

    /// <summary>Does what a window manager does when the close button of the window at this point is pressed.</summary>
    public unsafe void CloseWindowAt(int x, int y)
    {
        var connection = XOpenDisplay(Name);
        var root = XDefaultRootWindow(connection);
        XTranslateCoordinates(connection, root, root, x, y, out _, out _, out var window);

        // An XEvent is 24 longs: type, serial, sent, display, window, message type, format, and then the data.
        var message = stackalloc nint[24];
        (message[0], message[4], message[6]) = (ClientMessage, window, 32);
        (message[5], message[7]) = (XInternAtom(connection, "WM_PROTOCOLS", 0), XInternAtom(connection, "WM_DELETE_WINDOW", 0));
        XSendEvent(connection, window, 0, 0, message);
        XCloseDisplay(connection);
    }

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Xlib)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(Xlib)]
    private static partial int XTranslateCoordinates(
        nint display, nint from, nint to, int x, int y, out int toX, out int toY, out nint child);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Xlib)]
    private static unsafe partial int XSendEvent(nint display, nint window, int propagate, nint mask, nint* message);

    [LibraryImport(Xlib)]
    private static partial int XCloseDisplay(nint display);
}
