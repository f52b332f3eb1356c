/*
 * Selects the digest for checking a finished download; CheckDigest refuses undefined values.
 */
namespace Kest.Networking;

public enum EHashAlgorithm
{
    EHA_MD5 = 0,
    EHA_SHA1 = 1,
}
