namespace Lumiro.Engine;

/// <summary>A mask, one to an object. Outside that object's rectangle the children are neither drawn nor hit.</summary>
public abstract class Clipper : Component;
