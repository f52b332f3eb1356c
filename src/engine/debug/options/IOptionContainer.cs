namespace Lumiro.Engine;

/// <summary>A set of options for the debug console.</summary>
public interface IOptionContainer
{
    event Action<DebugOption>? OptionAdded;

    event Action<DebugOption>? OptionRemoved;

    /// <summary>Whether the set can change, and so whether the events are worth listening to.</summary>
    bool IsDynamic { get; }

    IEnumerable<DebugOption> Options { get; }
}
