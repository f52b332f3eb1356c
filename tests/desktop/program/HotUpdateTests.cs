/*
 * Takes an app through hot updates and checks its console and the bundles folder that the updates
 * leave. UpdateTo runs an update to the content named and gives the console's lines, and Package
 * sets the content that the app itself comes with. xUnit makes a new instance of the class for
 * each test, so installed content carries over from one update to the next within a test but not
 * between tests.
 */
namespace Lumiro.Desktop.Tests;

public sealed class HotUpdateTests : IDisposable
{
    private readonly UpdateRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Each_update_fetches_what_changed_and_clears_away_what_it_replaced()
    {
        Assert.Contains(rig.UpdateTo("old"), line => line.Contains("content old"));
        var oldFiles = Directory.GetFiles(rig.InstalledBundles, "*.bundle");

        Assert.Contains(rig.UpdateTo("new"), line => line.Contains("content new"));

        // The scripts, and twelve bundles that the package never had.
        Assert.Equal(13, oldFiles.Length);
        Assert.Equal(13, Directory.GetFiles(rig.InstalledBundles, "*.bundle").Length);
        // With the count unchanged and no old file left, all thirteen were replaced under new
        // names.
        Assert.DoesNotContain(oldFiles, File.Exists);
    }

    [Fact]
    public void An_update_to_1_10_is_not_fetched_again_when_the_app_is_replaced_by_one_with_1_9()
    {
        rig.UpdateTo("new");
        rig.Package = "old";

        // The line gives the total size of the update as 0. As versions 1.10 is above 1.9, though
        // as text it sorts below, so the downloaded content has to win over the package's.
        Assert.Contains(rig.UpdateTo("new"), line => line.EndsWith("总的更新量: 0"));
    }

    [Fact]
    public void Content_of_another_major_version_gives_way_to_this_app_s_own_in_either_direction()
    {
        rig.Pack("next", "2.0.0");
        rig.Package = "next";
        Assert.Contains(rig.UpdateTo("next"), line => line.Contains("content next"));

        // Now the other direction: the installed content is 2.0.0 and the app's own is of a lower
        // major version.
        rig.Package = "first";
        Assert.Contains(rig.UpdateTo("old"), line => line.Contains("content old"));
    }

    /// <summary>
    /// The package called first lacks the bundle, so it is fetched again; the one called old has
    /// it, so nothing is fetched and the update's size is 0.
    /// </summary>
    [Theory]
    [InlineData("first", "Persistent Add Download files")]
    [InlineData("old", "总的更新量: 0")]
    public void A_downloaded_bundle_damaged_on_disk_is_fetched_again_or_taken_from_the_package_by_the_next_start(
        string package, string then)
    {
        rig.UpdateTo("old");
        rig.Package = package;
        var scripts = Directory.GetFiles(rig.InstalledBundles, "luascripts_*.bundle").Single();
        var bytes = File.ReadAllBytes(scripts);
        // Flipping the last byte keeps the file's length, so only a look at its contents can tell
        // that it is damaged.
        bytes[^1] ^= 0xff;
        File.WriteAllBytes(scripts, bytes);

        using var damaged = rig.Start("old");
        // The start that meets the damage ends with exit code 1, and the start after it puts
        // things right.
        Assert.Equal(1, damaged.WaitForExit());

        var console = rig.UpdateTo("old");
        Assert.Contains(console, line => line.Contains(then));
        Assert.Contains(console, line => line.Contains("content old"));
        Assert.Single(damaged.Output, line => line.Contains($"The downloaded bundle {scripts} is damaged"));
    }

    [Fact]
    public void An_update_check_clears_away_what_killed_updates_left()
    {
        rig.UpdateTo("old");
        string[] leftovers = ["Bulk0_0123456789abcdef0123456789abcdef.bundle.tmp_", "Bulk0_0123456789abcdef0123456789abcdef.bundle.tmp.d",
            "manifest.json.0123456789abcdef0123456789abcdef.draft"];
        var paths = Array.ConvertAll(leftovers, name => Path.Combine(rig.InstalledBundles, name));
        Array.ForEach(paths, path => File.WriteAllText(path, "left"));

        // Nothing is left to fetch here, so the clearing up must happen even when the update is
        // empty.
        Assert.Contains(rig.UpdateTo("old"), line => line.EndsWith("总的更新量: 0"));
        Assert.DoesNotContain(paths, File.Exists);
    }

    [Fact]
    public void A_kill_at_any_moment_leaves_the_whole_old_content_or_the_whole_new_and_the_next_start_clears_up()
    {
        // The seed is fixed, so the random choices are the same in each run.
        Assert.Equal(0, rig.CountBrokenInstalls(kills: 4, seed: 1));
        Assert.DoesNotContain(
            Directory.GetFiles(rig.InstalledBundles), file => !file.EndsWith(".bundle") && !file.EndsWith("manifest.json"));
    }
}
