namespace Lumiro.Engine;

/// <summary>
/// Makes the colliders on and below its object one thing: they do not meet each other, and their contacts are also told to the
/// listeners on this object. No force moves it.
/// </summary>
public sealed class Body2D : Component;
