namespace Lumiro.Engine;

/// <summary>Data that objects share rather than copy, such as a texture or a sound.</summary>
public abstract class Asset : EngineObject;
