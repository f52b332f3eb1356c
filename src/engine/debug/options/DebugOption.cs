namespace Lumiro.Engine;

/// <summary>A row of the debug console. Each category is a page, whose rows stand in the order of their priorities.</summary>
public abstract class DebugOption(string name, string category, int sortPriority)
{
    public string Name => name;

    public string Category => category;

    public int SortPriority => sortPriority;

    /// <summary>Raised by <see cref="NotifyChanged"/>.</summary>
    internal event Action? Changed;

    /// <summary>Has the console read the option's value again, if it is showing it.</summary>
    public void NotifyChanged() => Changed?.Invoke();
}
