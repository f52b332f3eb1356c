namespace Kest.Networking;

/// <summary>The measures of a frame: a little-endian length, then the packet or its padded encryption.</summary>
internal static class Frame
{
    public const int HEADER_SIZE = 4;
    public const int BLOCK_SIZE = 16;

    public static int SizeOf(int packetSize, bool encrypted) =>
        HEADER_SIZE + (encrypted ? (packetSize / BLOCK_SIZE + 1) * BLOCK_SIZE : packetSize);

    public static string TooLarge(int packetSize) => $"ClientChannel: a packet of {packetSize} bytes does not fit in a frame";
}
