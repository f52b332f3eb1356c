using System.Runtime.InteropServices;

namespace Kest.DevTools;

/// <summary>The start of what statx(2) fills in, which is the same on every architecture; the rest is not read.</summary>
[StructLayout(LayoutKind.Sequential, Size = 256)]
internal struct FileStatus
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
