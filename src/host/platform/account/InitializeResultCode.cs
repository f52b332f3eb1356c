/*
 * Reduces the one-tap login's start-up answer to two codes; other platforms than Android get
 * Failed.
 */
namespace Kest.Platform;

public enum InitializeResultCode
{
    Success = 0,
    Failed = 1,
}
