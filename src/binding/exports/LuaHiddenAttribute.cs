namespace Lumiro.Binding;

/// <summary>Keeps a member that has to be public, such as one that implements an interface, away from Lua.</summary>
[AttributeUsage(AttributeTargets.Constructor | AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field
    | AttributeTargets.Event)]
public sealed class LuaHiddenAttribute : Attribute;
