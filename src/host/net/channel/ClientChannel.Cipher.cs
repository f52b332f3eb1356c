using System.Security.Cryptography;

namespace Kest.Networking;

// The session cipher. Every frame gets a transform of its own, so a bad frame never disturbs the next one and the threads
// share no cipher state.
public sealed partial class ClientChannel
{
    private readonly Lock aesLock_ = new();
    private Aes? aes_;

    /// <summary>Applies to every frame from now on, across connections. A key that is refused changes nothing.</summary>
    internal void SetSessionKey(ReadOnlySpan<byte> key)
    {
        if (key.IsEmpty)
        {
            return;
        }

        if (key.Length != Frame.BLOCK_SIZE)
        {
            throw new CryptographicException($"A session key has {Frame.BLOCK_SIZE} bytes, not {key.Length}.");
        }

        var aes = Aes.Create();
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.None;
        aes.Key = aes.IV = key.ToArray();
        ReplaceCipher(aes);
    }

    internal void ClearSessionKey() => ReplaceCipher(null);

    /// <summary>Null without a session key. The caller disposes of it.</summary>
    internal ICryptoTransform? GetEncryptor()
    {
        lock (aesLock_)
        {
            return aes_?.CreateEncryptor();
        }
    }

    internal ICryptoTransform? GetDecryptor()
    {
        lock (aesLock_)
        {
            return aes_?.CreateDecryptor();
        }
    }

    private void ReplaceCipher(Aes? aes)
    {
        lock (aesLock_)
        {
            aes_?.Dispose();
            aes_ = aes;
        }
    }
}
