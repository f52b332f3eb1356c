namespace Lumiro.Engine;

public enum GestureState
{
    /// <summary>Watching; nothing is decided.</summary>
    Possible = 1,
    Began = 2,
    Executing = 4,
    Ended = 8,
    Failed = 16,
}
