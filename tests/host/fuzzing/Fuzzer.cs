using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Kest.Core;

namespace Lumiro.Testing;

/// <summary>
/// Feeds damaged input to one of the <see cref="Readers"/>. A crash is a hang, a runaway allocation, or any exception that is not
/// the reader's refusal, even one that is caught and logged.
/// </summary>
internal sealed partial class Fuzzer
{
    private const long MostBytesPerInput = 128 << 20;

    // A stage remembers all that is logged on it, so a long run takes several.
    private const int InputsPerStage = 10_000;

    private static readonly TimeSpan LongestInput = TimeSpan.FromSeconds(30);

    private readonly ConcurrentQueue<string> crashes = new();
    private readonly ConcurrentQueue<(ConsoleLevel Level, string Text)> complaints = new();
    private volatile byte[]? current;

    /// <summary>
    /// Describes each crash, with its input in Base64. The same count gives the same inputs. No player may be running.
    /// </summary>
    public static IReadOnlyCollection<string> Run(string reader, int inputs) => Watch(fuzzer => fuzzer.Feed(reader, inputs));

    /// <summary>As <see cref="Run"/>, with these inputs instead of damaged seeds: those that a run once found.</summary>
    public static IReadOnlyCollection<string> Replay(string reader, params byte[][] inputs) =>
        Watch(fuzzer => fuzzer.Feed(reader, inputs.Length, inputs));

    private static IReadOnlyCollection<string> Watch(Action<Fuzzer> feed)
    {
        var fuzzer = new Fuzzer();
        var console = Console.Out;
        Console.SetOut(TextWriter.Null);
        EngineConsole.Written += fuzzer.Record;
        try
        {
            fuzzer.Watch(Task.Factory.StartNew(() => feed(fuzzer), TaskCreationOptions.LongRunning));
            return fuzzer.crashes;
        }
        finally
        {
            EngineConsole.Written -= fuzzer.Record;
            Console.SetOut(console);
        }
    }

    [GeneratedRegex(@"^[\w.]*Exception\b")]
    private static partial Regex ExceptionName();

    private void Watch(Task feeding)
    {
        for (byte[]? last = null; Task.WaitAny([feeding], LongestInput) < 0; last = current)
        {
            if (last is not null && last == current)
            {
                // The stuck thread keeps the player, so nothing else can run in this process.
                throw new TimeoutException($"The reader hangs on {Convert.ToBase64String(last)}");
            }
        }

        feeding.GetAwaiter().GetResult();
    }

    private void Feed(string name, int inputs, byte[][]? given = null)
    {
        for (var done = 0; done < inputs; done += InputsPerStage)
        {
            using var stage = PackedContent.Open();
            stage.ExpectsExceptions = true;
            PersistentRoot.root!.logger.End();
            var reader = Readers.All[name](stage);

            // A reader that refuses everything would never crash.
            Array.ForEach(reader.Seeds, seed => reader.Read([.. seed]));
            if (complaints.TryPeek(out var complaint))
            {
                throw new InvalidDataException($"A good input was refused: {complaint.Text}");
            }

            var mutator = new Mutator(reader.Seeds, seed: done);
            for (var i = done; i < Math.Min(inputs, done + InputsPerStage); i++)
            {
                var input = current = given?[i] ?? mutator.Next();
                if (Try(reader, [.. input]) is { } crash)
                {
                    crashes.Enqueue($"{name}, input {i}: {crash}\n{Convert.ToBase64String(input)}");
                }
            }

            current = null;
        }
    }

    private string? Try(Reader reader, byte[] input)
    {
        string? crash = null;
        var before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            reader.Read(input);
        }
        catch (Exception error)
        {
            crash = reader.Refusals.Contains(error.GetType()) ? null : error.ToString();
        }

        while (complaints.TryDequeue(out var line))
        {
            var logged = ExceptionName().Match(line.Text);
            if (line.Level == ConsoleLevel.Exception || (logged.Success && !reader.Refusals.Any(type => type.FullName == logged.Value)))
            {
                crash ??= $"logged {line.Text}";
            }
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return allocated > MostBytesPerInput ? $"allocated {allocated >> 20} MiB" : crash;
    }

    private void Record(ConsoleLevel level, string text)
    {
        if (level >= ConsoleLevel.Error)
        {
            complaints.Enqueue((level, text));
        }
    }
}
