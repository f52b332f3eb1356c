/*
 * Starts and ends the local back end, either on its own through Serve or behind an app. An app's
 * runner copies the package's settings, trusts the certificate that they name, and later starts a
 * back end if they name no host. The addresses learned then go into the same dictionary that
 * Settings exposes, so a holder of that view sees them too. Serve shares Start and SettingsOf with
 * the app but makes no runner.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Lumiro.Backend;
using Lumiro.Packer;

namespace Lumiro.Desktop;

/// <summary>The back end of one run: the one that the settings name, or else the local one, started for the purpose.</summary>
internal sealed class BackendRunner(Package package, string dataFolder) : IDisposable
{
    private const string CertificateKey = "platform.certificate";

    private readonly Dictionary<string, string> settings = package.Settings.ToDictionary();
    private LocalBackend? local;

    /// <summary>The package's settings. <see cref="StartLocalUnlessNamed"/> fills in the addresses that it left empty.</summary>
    public IReadOnlyDictionary<string, string> Settings => settings;

    /// <summary>Runs the local back end until the process is told to end, and says how to play against it.</summary>
    public static void Serve(AppOptions options)
    {
        using var stop = new ManualResetEventSlim();
        // Registered before the slow work, so that a signal during the start is remembered by the
        // event and ends the run once Wait is reached.
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var package = options.OpenPackage();
        var data = options.CreateDataFolder();
        using var backend = Start(package, data, Console.WriteLine);
        // The addresses below are read only once the start is over; a failed start throws here.
        backend.Started.GetAwaiter().GetResult();

        var certificate = Path.Combine(data, "backend.pem");
        File.WriteAllText(certificate, backend.Certificate.ExportCertificatePem());
        var sets = SettingsOf(backend).Append((Key: CertificateKey, Value: certificate))
            .Select(each => $"--set '{each.Key}={each.Value}'");
        Console.WriteLine($"The back end is at {backend.ApiUrl} until Ctrl+C. Play against it with:");
        Console.WriteLine($"./run.sh {string.Join(' ', sets)}");
        stop.Wait();

        void Stop(PosixSignalContext signal)
        {
            // Uncancelled, the signal would end the process before the back end and the package
            // are disposed.
            signal.Cancel = true;
            stop.Set();
        }
    }

    public void StartLocalUnlessNamed()
    {
        if (settings["platform.host"].Length > 0)
        {
            return;
        }

        // Kept in the field before anything else can throw, so that Dispose reaches it.
        local = Start(package, dataFolder, log: null);
        WebRequest.Trust(local.Certificate);
        // A platform.address that was set by hand stays. The loop runs over an array, so writing
        // to the dictionary does not disturb it.
        foreach (var (key, value) in SettingsOf(local).Where(setting => settings[setting.Key].Length == 0))
        {
            settings[key] = value;
        }
    }

    public void TrustNamedCertificate()
    {
        if (Settings[CertificateKey] is { Length: > 0 } file)
        {
            try
            {
                WebRequest.Trust(X509Certificate2.CreateFromPem(File.ReadAllText(file)));
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException or CryptographicException)
            {
                throw new UsageException($"{CertificateKey} must name a PEM file with a certificate ({error.Message.TrimEnd('.')}).");
            }
        }
    }

    public void Dispose() => local?.Dispose();

    private static (string Key, string Value)[] SettingsOf(LocalBackend backend) =>
        [("platform.host", backend.ApiHost), ("platform.address", backend.Address)];

    private static LocalBackend Start(Package package, string dataFolder, Action<string>? log)
    {
        var secrets = new Dictionary<string, string>();
        foreach (var stage in (string[])["dev", "prod"])
        {
            // Keyed by app id. Two stages with the same id do not clash: the later one, prod,
            // wins.
            secrets[package.Settings[$"analytics.appId.{stage}"]] = package.Settings[$"analytics.secret.{stage}"];
        }

        return new LocalBackend(new BackendOptions
        {
            EventSecrets = secrets,
            PackageFolder = package.StreamingAssetsPath,
            BundleFolder = Path.Combine(package.StreamingAssetsPath, "Bundles"),
            UploadFolder = Path.Combine(dataFolder, "uploads"),
            Log = log,
        });
    }
}
