namespace Lumiro.Binding;

/// <summary>How a type that cannot carry <see cref="LuaExportAttribute"/> is shown to Lua.</summary>
public sealed record ExportOptions
{
    /// <summary>The members to show, inherited ones included, separated by spaces; ".ctor" names the constructors.</summary>
    public string? Only { get; init; }

    /// <summary>The members to leave out, separated by spaces.</summary>
    public string? Except { get; init; }

    /// <summary>Shows a value's fields and properties with a small first letter: <c>v.x</c>, <c>rect.width</c>.</summary>
    public bool LowerCaseFields { get; init; }

    /// <summary>Passes on each text that a script assigns to a field or property, or throws to refuse it.</summary>
    public Func<string?, string?>? CheckText { get; init; }
}
