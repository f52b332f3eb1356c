using System.Security.Cryptography;
using System.Text;

namespace Kest.Core;

/// <summary>
/// AES for content that was encrypted elsewhere. The stored data fixes the key handling: the key's UTF-8 bytes are also the
/// initialisation vector, so only a key of 16 bytes will do. A cipher is for one thread at a time.
/// </summary>
public static class UtilityCrypto
{
    /// <summary>A cipher that the caller disposes, or null, with the reason logged, when the key is refused.</summary>
    public static Aes? CreateAes(string key, CipherMode mode) => UtilityOpt.Attempt(() => CreateAesOrThrow(key, mode), null);

    public static Aes? CreateAesECB(string key) => CreateAes(key, CipherMode.ECB);

    public static Aes? CreateAesCBC(string key) => CreateAes(key, CipherMode.CBC);

    public static int Decrypt(Aes? aes, byte[] from, int count, Span<byte> to)
    {
        using var stream = new MemoryStream(from, 0, count, writable: false);
        return Decrypt(aes, stream, to);
    }

    /// <summary>The count of plain bytes written: cut short where <paramref name="to"/> is full or the data is bad.</summary>
    public static int Decrypt(Aes? aes, Stream from, Span<byte> to)
    {
        ArgumentNullException.ThrowIfNull(aes);
        using var decryptor = aes.CreateDecryptor();
        using var plain = new CryptoStream(from, decryptor, CryptoStreamMode.Read, leaveOpen: true);
        return ReadCryptoStream(plain, to);
    }

    internal static Aes CreateAesOrThrow(string key, CipherMode mode)
    {
        var bytes = Encoding.UTF8.GetBytes(key);
        if (bytes.Length != 16)
        {
            throw new CryptographicException($"An AES key must be 16 bytes of UTF-8; this one is {bytes.Length}.");
        }

        var aes = Aes.Create();
        (aes.Key, aes.IV, aes.Mode, aes.Padding) = (bytes, bytes, mode, PaddingMode.PKCS7);
        return aes;
    }

    private static int ReadCryptoStream(CryptoStream cs, Span<byte> to)
    {
        var total = 0;
        try
        {
            while (total < to.Length && cs.Read(to[total..]) is > 0 and var count)
            {
                total += count;
            }
        }
        catch (Exception error)
        {
            LogFile.LogException(error);
        }

        return total;
    }
}
