namespace Lumiro.Engine;

/// <summary>A corner of a mesh. Texture coordinates run from (0, 0) at the bottom left to (1, 1) at the top right.</summary>
public record struct Vertex(Vector2 Position, Color32 Color, Vector2 Uv);
