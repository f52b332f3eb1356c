using System.Security.Cryptography;
using Kest.Core;

namespace Kest.Networking;

/// <summary>
/// Bytes that a script keeps outside Lua and names by fragment id, with what a session-key handshake needs. Nothing in it is ever
/// freed. Id 0 means none.
/// </summary>
[LuaExport]
public sealed class PersistentBufferStub(int size)
{
    private static readonly byte[] RSA_EXPONENT = [1, 0, 1];

    private readonly PacketBuffer buffer_ = new(1, size);

    public unsafe int Allocate(nint? address, int size) =>
        address is null or 0 || size <= 0 ? 0 : Allocate(new ReadOnlySpan<byte>((void*)address.Value, size));

    /// <summary>A fragment of secure random bytes.</summary>
    public int GenDummyDataInPlace(int size)
    {
        if (size <= 0)
        {
            return 0;
        }

        FileIO.RandomValueFillArray(buffer_.AllockBlockFrag(size, out var frag));
        return frag;
    }

    /// <summary>Encrypts a fragment of this store into a new one, under the public key whose modulus the key store holds.</summary>
    public int RSACrypt(PersistentBufferStub? keyStore, int keyFrag, int localFrag) =>
        keyStore == null || keyFrag <= 0 || localFrag <= 0 ? 0 : UtilityOpt.Attempt(
            () =>
            {
                var modulus = keyStore.GetFrag(keyFrag).ToArray();
                using var rsa = RSA.Create(new RSAParameters { Modulus = modulus, Exponent = RSA_EXPONENT });
                return Allocate(rsa.Encrypt(GetFrag(localFrag), RSAEncryptionPadding.Pkcs1));
            },
            fallback: 0);

    internal ReadOnlySpan<byte> GetFrag(int frag) => buffer_.GetFrag(frag);

    internal int Allocate(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty)
        {
            return 0;
        }

        bytes.CopyTo(buffer_.AllockBlockFrag(bytes.Length, out var frag));
        return frag;
    }
}
