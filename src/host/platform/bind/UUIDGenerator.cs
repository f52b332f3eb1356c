using System.Security.Cryptography;
using System.Text;
using Kest.Core;

namespace Kest.Platform;

[LuaExport]
public static class UUIDGenerator
{
    /// <summary>A new id of 64 hexadecimal digits on each call.</summary>
    public static string GetUserUUID() =>
        UtilityOpt.HashBuffer(
            SHA256.HashData(Encoding.UTF8.GetBytes($"{Guid.NewGuid()}{DateTimeOffset.UtcNow.ToUnixTimeSeconds()}")));
}
