namespace Kest.Startup;

/// <summary>The back end that a build talks to.</summary>
public enum ERuntimeEnvironment
{
    Dev = 1,
    Prod = 2,
}
