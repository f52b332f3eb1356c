namespace Lumiro.Engine;

/// <summary>The kind of player that the app believes it runs on. Scripts see the numbers.</summary>
public enum Platform
{
    MacEditor = 0,
    WindowsEditor = 7,
    IPhone = 8,
    Android = 11,
}
