using System.Runtime.InteropServices;

namespace Lumiro.Packer;

/// <summary>
/// What a name in a content folder stands for, once links are followed. The runtime tells folders from files but not a
/// regular file from a pipe, a socket or a device, each of which reads as something else than a file's bytes: a pipe without
/// a writer is never done opening, and a device may never end. So the system is asked.
/// </summary>
internal static partial class FileKind
{
    private const int CurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int TypeBits = 0xF000;
    private const int RegularFile = 0x8000;
    private const int NotPermitted = 1;
    private const int NotImplemented = 38;

    private static readonly Dictionary<int, string> OtherKinds = new()
    {
        [0x1000] = "a named pipe",
        [0x2000] = "a character device",
        [0x4000] = "a folder",
        [0x6000] = "a block device",
        [0xC000] = "a socket",
    };

    /// <summary>
    /// Where the system will not say, as under some sandboxes, anything counts as a regular file; <see cref="SourceFile.Read"/>
    /// then keeps away from those of them that could do harm.
    /// </summary>
    /// <exception cref="PackException">It is not a regular file, or it cannot be looked at.</exception>
    public static void RequireRegular(string path)
    {
        if (StatX(CurrentFolder, path, 0, WantType, out var status) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error is NotPermitted or NotImplemented)
            {
                return;
            }

            throw new PackException($"{path}: {Marshal.GetPInvokeErrorMessage(error)}.");
        }

        if ((status.Mask & WantType) == 0)
        {
            return;
        }

        var type = status.Mode & TypeBits;
        if (type != RegularFile)
        {
            var kind = OtherKinds.GetValueOrDefault(type, "not a regular file");
            throw new PackException(
                $"{path} is {kind}, and content is made of regular files: take it out of the content folder.");
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatX(int folder, string path, int flags, uint mask, out Status status);

    /// <summary>The leading fields of the kernel's statx record, which has the same layout on every architecture.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct Status
    {
        public uint Mask;
        public uint BlockSize;
        public ulong Attributes;
        public uint Links;
        public uint User;
        public uint Group;
        public ushort Mode;
    }
}
