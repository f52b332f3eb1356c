namespace Lumiro.Engine;

/// <summary>A kind of object that an <see cref="AssetSource"/> can make from a file.</summary>
public interface IDecodable<TSelf>
    where TSelf : EngineObject, IDecodable<TSelf>
{
    /// <summary>The endings, with their dots, of the files that hold this kind; none for any file at all.</summary>
    static abstract IReadOnlyList<string> Extensions { get; }

    /// <summary>Whether what is made belongs to the main thread's scene, so that only the main thread may load it.</summary>
    static virtual bool IsForMainThread => false;

    /// <returns>Null when the file has no such <see cref="AssetFile.Part"/>.</returns>
    /// <exception cref="ContentException">The file is broken.</exception>
    static abstract TSelf? Decode(AssetFile file);
}
