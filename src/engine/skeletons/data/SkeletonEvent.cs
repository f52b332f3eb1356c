namespace Lumiro.Engine;

/// <summary>A named moment of an animation, such as a footfall.</summary>
public sealed record SkeletonEvent(float Time, string Name);
