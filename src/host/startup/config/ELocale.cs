namespace Kest.Startup;

/// <summary>The edition: mainland China or global.</summary>
public enum ELocale
{
    CN = 0,
    EN = 1,
}
