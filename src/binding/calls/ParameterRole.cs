namespace Lumiro.Binding;

internal enum ParameterRole
{
    /// <summary>The object before the colon or the dot.</summary>
    Self,
    In,

    /// <summary>Read like any other, and given back as a further result.</summary>
    Ref,

    /// <summary>Only a further result.</summary>
    Out,

    /// <summary>All remaining arguments.</summary>
    Rest,
}
