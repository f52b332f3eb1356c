namespace Lumiro.Engine;

/// <summary>The base of the masks. Outside its object's rectangle the children are neither drawn nor hit; an object takes one.</summary>
public abstract class Clipper : Component;
