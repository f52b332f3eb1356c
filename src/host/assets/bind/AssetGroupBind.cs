/*
 * Forwards script calls to the one AssetGroup it wraps. AssetManagerBind.GetGroup makes a new
 * wrapper per call, so several may share a group. A wrapper kept after a sweep has disposed its
 * group still points at that group, so scripts must call GetGroup again.
 */
namespace Kest.Assets;

/// <summary>A script's view of an asset group. Paths have no extension, and a missing asset is nil.</summary>
[LuaExport]
public sealed class AssetGroupBind(string name, AssetGroup group)
{
    /// <summary>
    /// The sprite methods pass this themselves, while the texture methods let the script choose.
    /// </summary>
    private const string PictureExtension = "png";

    /// <summary>
    /// AssetManagerBind.ReleaseGroup looks the group up by this, so it must equal the group's key
    /// in AssetManager.
    /// </summary>
    public string name { get; } = name;

    public SceneObject? CreateObject(string path, Transform? host) => group.CreateObject(path, host);

    public void Destroy(EngineObject? obj, float delay) => group.Destroy(obj, delay);

    public SceneObject? LoadObject(string path) => group.LoadObject(path);

    public Texture? LoadTexture2D(string path, string ext) => group.LoadTexture2D(path, ext);

    public Texture LoadTexture2DFromSprite(string path, string ext) => group.LoadTexture2DFromSprite(path, ext);

    public AudioClip? LoadAudioClip(string path) => group.LoadAudioClip(path);

    public TextAsset? LoadTextAsset(string path) => group.LoadTextAsset(path);

    public VideoClip? LoadVideoClip(string path) => group.LoadVideoClip(path);

    public Sprite CreateSprite(string path) => group.CreateSprite(path, PictureExtension);

    public Sprite? LoadSprite(string path) => group.LoadSprite(path, PictureExtension);

    public Sprite? LoadSubSprite(string path, string subName) => group.LoadSubSprite(path, subName, PictureExtension);
}
