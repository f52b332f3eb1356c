namespace Lumiro.Engine;

/// <summary>A slot in the setup pose.</summary>
internal sealed record SlotData(string Name, int Bone, string? Attachment, Color Color);
