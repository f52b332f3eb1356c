namespace Kest.Speech;

/// <summary>Marks an object in a template as the one that records; it has no behaviour of its own.</summary>
public sealed class RecordHelper : Component;
