namespace Lumiro.Binding;

/// <summary>
/// Gives a type to Lua under its simple name, with every public member that it declares. Overrides, and members marked
/// <see cref="LuaHiddenAttribute"/>, stay out; so does whatever is internal, which is how host code keeps things to itself.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum, Inherited = false)]
public sealed class LuaExportAttribute : Attribute
{
    /// <summary>In place of the simple name, for a nested type whose own says too little.</summary>
    public string? Name { get; set; }

    /// <summary>The page of docs/ that tells how to use the type, such as "content/input.md#dragging", for the reference.</summary>
    public string? Guide { get; set; }
}
