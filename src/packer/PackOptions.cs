namespace Lumiro.Packer;

/// <param name="ContentFolders">Laid over one another file by file; the last one wins.</param>
/// <param name="CacheFolder">Where packages and converted files are kept between runs. Any number of processes may share it.</param>
public sealed record PackOptions(IReadOnlyList<string> ContentFolders, string CacheFolder)
{
    /// <summary>Settings and build values, each as KEY=VALUE.</summary>
    public IReadOnlyList<string> Overrides { get; init; } = [];

    public bool Encrypt { get; init; }

    /// <summary>
    /// Whether a lesson whose own files have mistakes is left out of the package, which tells of it, so that the rest can be
    /// played. Otherwise the content is refused, as a package that is handed on must be whole.
    /// </summary>
    public bool LeavesOutBrokenLessons { get; init; }
}
