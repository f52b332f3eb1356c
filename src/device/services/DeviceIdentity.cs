using System.Security.Cryptography;
using System.Text;

namespace Lumiro.Device;

/// <summary>Identifiers that stay the same from run to run in one data folder and tell nothing about the real machine.</summary>
internal static class DeviceIdentity
{
    /// <summary>Main thread only.</summary>
    public static Guid For(string purpose) =>
        new(SHA256.HashData(Encoding.UTF8.GetBytes(purpose + Application.DeviceId)).AsSpan(0, 16));
}
