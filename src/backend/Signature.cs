/*
 * Computes the HMACs that requests are checked against and compares them with what the client
 * gave, where null counts as empty text.
 */
using System.Security.Cryptography;
using System.Text;

namespace Lumiro.Backend;

internal static class Signature
{
    /// <summary>Compares in constant time.</summary>
    public static bool Matches(string? given, string expected) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given ?? ""), Encoding.UTF8.GetBytes(expected));

    /// <summary>
    /// The 32-byte hash becomes 64 hex digits. Matches compares bytes, so the same digits in upper
    /// case fail.
    /// </summary>
    public static string OfEvent(string secret, byte[] body) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), body));

    public static string OfUpload(string secret, string text) =>
        Convert.ToBase64String(HMACSHA1.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(text)));
}
