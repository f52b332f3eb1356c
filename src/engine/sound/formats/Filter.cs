using System.ComponentModel;
using System.Diagnostics;

namespace Lumiro.Engine;

/// <summary>Runs a program that reads its standard input and writes its standard output. No shell is involved.</summary>
internal static class Filter
{
    /// <exception cref="IOException">The program is not installed, or it failed.</exception>
    public static byte[] Run(string program, string[] arguments, byte[] input, CancellationToken stop)
    {
        using var process = Start(program, arguments);
        using var killer = stop.Register(process.Kill);

        // Threads of their own: a full pipe must not wait for a busy thread pool.
        var feeding = Task.Factory.StartNew(() => Feed(process.StandardInput.BaseStream, input), TaskCreationOptions.LongRunning);
        var complaints = Task.Factory.StartNew(process.StandardError.ReadToEnd, TaskCreationOptions.LongRunning);
        using var output = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(output);
        Task.WaitAll(feeding, complaints);
        process.WaitForExit();

        stop.ThrowIfCancellationRequested();
        return process.ExitCode == 0
            ? output.ToArray()
            : throw new IOException($"{program} ended with code {process.ExitCode}: {complaints.Result.Trim()}");
    }

    private static Process Start(string program, string[] arguments)
    {
        try
        {
            return Process.Start(new ProcessStartInfo(program, arguments)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
        }
        catch (Win32Exception error)
        {
            throw new IOException($"Could not start {program}; is its package installed?", error);
        }
    }

    private static void Feed(Stream pipe, byte[] input)
    {
        try
        {
            using (pipe)
            {
                pipe.Write(input);
            }
        }
        catch (IOException)
        {
            // The program left early, and its exit code says why.
        }
    }
}
