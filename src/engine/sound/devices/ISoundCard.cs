namespace Lumiro.Engine;

/// <summary>Where the mixer's samples go.</summary>
public interface ISoundCard : IDisposable
{
    /// <summary>Called once a frame, for a card that has no clock of its own to pull the mixer by.</summary>
    void Advance(float seconds);
}
