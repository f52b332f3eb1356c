namespace Kest.Activities;

/// <summary>Dresses the mesh renderer beside it in a texture that a script has made or downloaded.</summary>
[LuaExport]
public sealed class TextureSetter : Component
{
    /// <param name="layer">The name of a layer to move the object to, if any.</param>
    /// <returns>What destroys the texture, once it is no longer shown.</returns>
    public Action SetTexture(Texture texture, int materialIndex = 0, string? layer = null)
    {
        var newLayer = string.IsNullOrEmpty(layer) ? SceneObject.Layer : Layers.Named(layer);
        GetComponent<MeshRenderer>()?.OwnMaterial(materialIndex).MainTexture = texture;
        SceneObject.Layer = newLayer;
        return () => texture.Destroy();
    }
}
