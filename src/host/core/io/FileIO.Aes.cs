using System.Security.Cryptography;

namespace Kest.Core;

public static partial class FileIO
{
    private const int AES_BLOCK = 16;
    private const int MAX_CIPHER_FILE = 1_048_576;
    private const int MAX_PLAIN_FILE = 126_976;

    /// <summary>
    /// Decrypts a small AES-CBC file whose key is also its initialisation vector. After a failure <paramref name="to"/> is as
    /// it was. A key that is not 16 bytes is the caller's mistake, and throws.
    /// </summary>
    public static bool DecryptAES(string? from, string? to, string? key)
    {
        if (!File.Exists(from) || string.IsNullOrEmpty(to) || string.IsNullOrEmpty(key))
        {
            return false;
        }

        using var aes = UtilityCrypto.CreateAesOrThrow(key, CipherMode.CBC);
        return UtilityOpt.Attempt(() => DecryptFile(aes, from, to), false);
    }

    private static bool DecryptFile(Aes aes, string from, string to)
    {
        if (ReadCipherFile(from) is not { } cipher)
        {
            return false;
        }

        var wholeBlocks = cipher.AsSpan(0, cipher.Length - cipher.Length % AES_BLOCK);
        if (wholeBlocks.Length is 0 or > MAX_PLAIN_FILE)
        {
            throw new InvalidDataException($"{from} has {cipher.Length} bytes; {AES_BLOCK} to {MAX_PLAIN_FILE} can be decrypted.");
        }

        var plain = TransformRemovePaddingPKCS7(aes.DecryptCbc(wholeBlocks, aes.IV, PaddingMode.None));
        if (plain.IsEmpty)
        {
            return false;
        }

        // The plain text goes through a file beside the target, but only where the target itself could be opened.
        if (!Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(to))))
        {
            throw new DirectoryNotFoundException($"Could not find a part of the path '{to}'.");
        }

        AtomicFile.Write(to, plain);
        return true;
    }

    private static byte[]? ReadCipherFile(string path)
    {
        using var file = File.OpenRead(path);
        if (file.Length > MAX_CIPHER_FILE)
        {
            return null;
        }

        var cipher = new byte[file.Length];
        var count = file.ReadAtLeast(cipher, cipher.Length, throwOnEndOfStream: false);
        if (count != cipher.Length)
        {
            LogFile.get.LogError($"解码文件 io 读取失败 {count} -> {cipher.Length}", true);
            return null;
        }

        return cipher;
    }

    /// <summary>Goes by the last byte alone. Empty, with the reason logged, when that cannot be a padding.</summary>
    private static ReadOnlySpan<byte> TransformRemovePaddingPKCS7(ReadOnlySpan<byte> data)
    {
        int padding = data[^1];
        if (padding is 0 or > AES_BLOCK)
        {
            LogFile.get.LogError($"PKCS7 padding 值不符合标准 {padding}", true);
            return [];
        }

        if (padding >= data.Length)
        {
            LogFile.get.LogError("使用 PKCS7 padding 的数据已损坏", true);
            return [];
        }

        return data[..^padding];
    }
}
