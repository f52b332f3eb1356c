namespace Lumiro.Engine;

/// <summary>An object under a screen point, and the camera through which it is seen (none on an overlay canvas).</summary>
public readonly record struct PointerHit(SceneObject SceneObject, Camera? Camera);
