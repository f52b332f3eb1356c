using Lumiro.Engine;

namespace Kest.DevTools;

/// <summary>Tells a log that can be served, a regular file, from a link, a folder, a named pipe, a socket or a device.</summary>
internal static class RegularFile
{
    public static bool Is(FileInfo file)
    {
        if (!file.Exists || file.LinkTarget is not null)
        {
            return false;
        }

        // Where the system will not say, as under some sandboxes, a pipe, a socket and a device are told by having no length.
        // That leaves out only an empty log, which has nothing to show.
        try
        {
            return FileType.Of(file.FullName, followLinks: false) is { } type ? type == FileType.Regular : file.Length > 0;
        }
        catch (IOException)
        {
            return false;
        }
    }
}
