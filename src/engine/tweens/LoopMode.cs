namespace Lumiro.Engine;

/// <summary>Where a repeating tween goes when it reaches its end.</summary>
public enum LoopMode
{
    Restart,
    BackAndForth,
}
