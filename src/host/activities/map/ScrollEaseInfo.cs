namespace Kest.Game;

/// <summary>Marks an object as a node of the <see cref="ScrollEase"/> layer above it.</summary>
public sealed class ScrollEaseInfo : Component
{
    /// <summary>A spacer: it takes up room but no number.</summary>
    public bool isPadding_;
}
