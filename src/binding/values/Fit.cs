namespace Lumiro.Binding;

/// <summary>How well a Lua value suits a parameter; the overload whose arguments add up highest is called.</summary>
internal enum Fit
{
    None,
    Loose,
    Close,
    Exact,
}
