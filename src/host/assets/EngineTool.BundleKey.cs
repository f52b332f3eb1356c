using System.Text;

namespace Kest.Core;

public static partial class EngineTool
{
    /// <summary>
    /// The AES-256 key for a hash text. The packer encrypts with it too, so a change here locks the app out of every
    /// package and bundle made before.
    /// </summary>
    internal static byte[] DeriveBundleKey(string key)
    {
        var bytes = Encoding.UTF8.GetBytes(key);
        if (bytes.Length < 64)
        {
            throw new ArgumentException("key length must be 64");
        }

        // The runs all fall in the first half of a 64-byte text: the grouped settings' text is only spaces after that.
        var result = new byte[32];
        bytes.AsSpan(8, 8).CopyTo(result);
        bytes.AsSpan(24, 8).CopyTo(result.AsSpan(8));
        Array.Reverse(bytes);
        bytes.AsSpan(56, 8).CopyTo(result.AsSpan(16));
        bytes.AsSpan(40, 8).CopyTo(result.AsSpan(24));
        Array.Reverse(result);
        result.AsSpan(13, 4).Clear();
        return result;
    }
}
