using System.Runtime.InteropServices;

namespace Lumiro.Engine;

/// <summary>
/// What a path stands for: a regular file, a folder, a link, a named pipe, a socket or a device. The runtime tells folders and
/// links apart but not the rest, each of which reads as something else than a file's bytes (a pipe without a writer is never
/// done opening, and a device may never end), so the system is asked.
/// </summary>
public static partial class FileType
{
    public const int NamedPipe = 0x1000;
    public const int CharacterDevice = 0x2000;
    public const int Folder = 0x4000;
    public const int BlockDevice = 0x6000;
    public const int Regular = 0x8000;
    public const int Link = 0xA000;
    public const int Socket = 0xC000;

    private const int CurrentFolder = -100;
    private const int NotFollowingLinks = 0x100;
    private const uint TypeWanted = 0x1;
    private const int TypeBits = 0xF000;
    private const int NotPermitted = 1;
    private const int NotImplemented = 38;

    /// <summary>
    /// The type's bits of the path's mode, such as <see cref="Regular"/>; null where the system will not say, as under some
    /// sandboxes.
    /// </summary>
    /// <exception cref="IOException">The path cannot be looked at, for instance because it is not there.</exception>
    public static int? Of(string path, bool followLinks = true)
    {
        if (statx(CurrentFolder, path, followLinks ? 0 : NotFollowingLinks, TypeWanted, out var status) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            return error is NotPermitted or NotImplemented
                ? null
                : throw new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(error)}.");
        }

        return (status.Mask & TypeWanted) != 0 ? status.Mode & TypeBits : null;
    }

    /// <summary>A reader's name for a type, as in "{path} is a named pipe".</summary>
    public static string Describe(int type) => type switch
    {
        NamedPipe => "a named pipe",
        CharacterDevice => "a character device",
        Folder => "a folder",
        BlockDevice => "a block device",
        Regular => "a regular file",
        Link => "a symbolic link",
        Socket => "a socket",
        _ => "not a regular file",
    };

    [LibraryImport("libc.so.6", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int folder, string path, int flags, uint mask, out Status status);

    /// <summary>The leading fields of the kernel's statx record, which has the same layout on every architecture.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct Status
    {
        /// <summary>Which of the fields the system filled in.</summary>
        public uint Mask;
        public uint BlockSize;
        public ulong Attributes;
        public uint Links;
        public uint User;
        public uint Group;
        public ushort Mode;
    }
}
