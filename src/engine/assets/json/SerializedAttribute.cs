namespace Lumiro.Engine;

/// <summary>
/// On a property or a non-public field: templates set it and copies carry it, as they do public fields. On a class or struct: it
/// is plain data, read and copied member by member. In JSON, names ignore case and outer underscores.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class SerializedAttribute : Attribute;
