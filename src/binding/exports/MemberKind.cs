namespace Lumiro.Binding;

public enum MemberKind
{
    Constructor,

    /// <summary>A property, a field or a constant.</summary>
    Property,
    Event,
    Method,

    /// <summary>Named after its metamethod, such as <c>__add</c>.</summary>
    Operator,
}
