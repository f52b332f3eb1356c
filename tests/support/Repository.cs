/*
 * Climbs once from the folder of the running tests to the one that holds Lumiro.slnx, and builds
 * paths from there.
 */
namespace Lumiro.Testing;

/// <summary>Finds the working copy that the running tests were built from.</summary>
public static class Repository
{
    public static string Root { get; } = FindRoot();

    public static string PathOf(params string[] parts) => Path.Combine([Root, .. parts]);

    private static string FindRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder.FullName, "Lumiro.slnx")))
        {
            // The root of a drive has no parent, so the search ends here.
            folder = folder.Parent ?? throw new DirectoryNotFoundException("The tests must run inside the working copy.");
        }

        return folder.FullName;
    }
}
