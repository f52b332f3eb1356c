namespace Kest.Platform;

/// <summary>The identifiers that may arrive late, and so can be subscribed to.</summary>
public enum EIdentityTypes
{
    EIT_UNDEFINE = 0,
    EIT_ADS = 1,
}
