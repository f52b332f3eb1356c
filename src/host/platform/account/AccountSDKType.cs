namespace Kest.Platform;

/// <summary>The kinds of account. Only the one-tap login has an SDK.</summary>
public enum AccountSDKType
{
    Unknown = 0,
    MobileOneClick = 2,
    Email = 3,
}
