using System.Runtime.InteropServices;

namespace Kest.DevTools;

/// <summary>
/// Tells a regular file from a link, a folder, a named pipe, a socket or a device. The runtime tells links and folders apart
/// but not the rest, which the system is asked for.
/// </summary>
internal static partial class RegularFile
{
    private const int CurrentFolder = -100;
    private const int NotFollowingLinks = 0x100;
    private const uint TypeWanted = 0x1;
    private const int TypeBits = 0xF000;
    private const int Regular = 0x8000;

    public static bool Is(FileInfo file)
    {
        if (!file.Exists || file.LinkTarget is not null)
        {
            return false;
        }

        // Where the system will not say, as under some sandboxes, a pipe, a socket and a device are told by having no length.
        // That leaves out only an empty log, which has nothing to show.
        return statx(CurrentFolder, file.FullName, NotFollowingLinks, TypeWanted, out var status) == 0
            && (status.Mask & TypeWanted) != 0
                ? (status.Mode & TypeBits) == Regular
                : file.Length > 0;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int folder, string path, int flags, uint mask, out FileStatus status);
}
