namespace Lumiro.Engine;

/// <summary>One named motion of a skeleton.</summary>
public sealed class SkeletonAnimation
{
    /// <summary>Keys nothing, so mixing to it leads back to the setup pose.</summary>
    internal static readonly SkeletonAnimation Empty = new("<empty>", 0);

    internal SkeletonAnimation(string name, float duration) => (Name, Duration) = (name, duration);

    public string Name { get; }

    public float Duration { get; }

    internal (int Channel, Curve Curve)[] Curves { get; init; } = [];

    /// <summary>Attachment changes, those of each slot in order of time; no name hides the slot.</summary>
    internal (float Time, int Slot, string? Name)[] Swaps { get; init; } = [];

    internal SkeletonEvent[] Events { get; init; } = [];
}
