using System.Text;

namespace Lumiro.Device;

/// <summary>Crash tracking: an exception that ends the process is left as a report in the folder "crashes".</summary>
internal sealed class CrashReports : IDisposable
{
    private readonly DataFolder crashes = new("crashes");
    private string? heading;

    public CrashReports() => Player.Current.Provide(this);

    public void Start(Activity? activity, string? version, string appId, string appKey)
    {
        if (Interlocked.Exchange(ref heading, $"App {appId}, version {version}") is null)
        {
            AppDomain.CurrentDomain.UnhandledException += Report;
        }
    }

    public void Dispose() => AppDomain.CurrentDomain.UnhandledException -= Report;

    private void Report(object sender, UnhandledExceptionEventArgs crash) =>
        crashes.Add(DataFolder.Now(), "report.txt", Encoding.UTF8.GetBytes($"{heading}\n{crash.ExceptionObject}\n"));
}
