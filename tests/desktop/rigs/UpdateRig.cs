using System.Security.Cryptography;
using Lumiro.Backend;
using Lumiro.Packer;
using Tuvola.Asset;

namespace Lumiro.Desktop.Tests;

/// <summary>
/// An install of content version 1.0.0, and a content server that can offer it 1.9.0 ("old") and then 1.10.0 ("new").
/// </summary>
internal sealed class UpdateRig : IDisposable
{
    private const int BulkyBundles = 12;

    private readonly TempFolder folder = new();
    private readonly LocalBackend server;

    public UpdateRig()
    {
        Pack("first", "1.0.0");
        Pack("old", "1.9.0");
        Pack("new", "1.10.0");
        server = new LocalBackend(new BackendOptions { BundleFolder = folder["served"] });
        folder.Write("server.pem", server.Certificate.ExportCertificatePem());
    }

    /// <summary>The version that is inside the app itself.</summary>
    public string Package { get; set; } = "first";

    public string InstalledBundles => folder["data/Bundles"];

    private string[] Play =>
    [
        "--headless", "--data", folder["data"], "--package", folder[Package], "--set", "AutoTestBuild=true", "--set", "useHotShiftMode=true",
        "--set", $"update.url={server.UpdateUrl}", "--set", $"platform.certificate={folder["server.pem"]}",
    ];

    /// <summary>Starts the app against a server that offers this version, and gives its console.</summary>
    public IReadOnlyCollection<string> UpdateTo(string version)
    {
        Offer(version);
        return AppProcess.Run(Play);
    }

    /// <summary>Starts the app against a server that offers this version, however the start goes.</summary>
    public AppProcess Start(string version)
    {
        Offer(version);
        return new AppProcess(Play);
    }

    /// <summary>Kills updates from "old" to "new" at random moments, and counts those that left neither version whole.</summary>
    public int CountBrokenInstalls(int kills, int seed)
    {
        UpdateTo("old");
        Copy(InstalledBundles, folder["before"]);
        var random = new Random(seed);
        var broken = 0;
        for (var kill = 0; kill < kills; kill++)
        {
            Copy(folder["before"], InstalledBundles);
            Offer("new");
            using (var app = new AppProcess(Play))
            {
                // Most of an update is downloading, but its end is where it could go wrong.
                var late = kill % 2 == 1;
                app.WaitForLine(late ? "workId" : "CalcDownloads over");
                Thread.Sleep(random.Next(late ? 100 : 300));
            }

            // The next start is offered what the install claims to have, so it must find nothing lacking.
            var version = WholeVersion();
            broken += version is not null && UpdateTo(version) is var console
                && console.Any(line => line.Contains($"content {version}")) && console.Any(line => line.Contains("总的更新量: 0")) ? 0 : 1;
        }

        return broken;
    }

    public void Dispose()
    {
        server.Dispose();
        folder.Dispose();
    }

    private static void Copy(string from, string to)
    {
        Array.ForEach(Directory.CreateDirectory(to).GetFiles(), file => file.Delete());
        Array.ForEach(Directory.GetFiles(from), file => File.Copy(file, Path.Combine(to, Path.GetFileName(file))));
    }

    private void Offer(string version) => Copy(folder[$"{version}/StreamingAssets/Bundles"], folder["served"]);

    private string? WholeVersion()
    {
        var manifest = new Manifest().Overwrite(File.ReadAllText(Path.Combine(InstalledBundles, "manifest.json")));
        var isWhole = manifest.bundles.TrueForAll(bundle => bundle.isStreaming
            || (Path.Combine(InstalledBundles, bundle.filename) is var file && File.Exists(file)
                && Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(file))) == bundle.hash));
        return !isWhole ? null : manifest.version == "1.9.0" ? "old" : "new";
    }

    /// <summary>Packs a version that the app and the server can be given by its name.</summary>
    public void Pack(string name, string version)
    {
        folder.Write($"{name}-content/LuaScripts/Version.lua", $"return '{name}'");
        var random = new Random(name[0]);
        for (var index = 0; index < BulkyBundles && name is "old" or "new"; index++)
        {
            var bulk = new byte[256 * 1024];
            random.NextBytes(bulk);
            folder.Write($"{name}-content/Bulk{index}/data.bytes", bulk);
        }

        var options = new AppOptions { Overlays = [AppProcess.Scenario("report"), folder[$"{name}-content"]] };
        ContentPacker.PackTo(options.Packing with { Overrides = [$"resVersion={version}"] }, folder[name]);
    }
}
