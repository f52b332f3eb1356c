namespace Lumiro.Engine;

/// <summary>A bone in the setup pose. Parents come before their children; the index of no parent is -1.</summary>
internal sealed record BoneData(string Name, int Parent, Placement Setup);
