/*
 * Fuzzes every reader in Readers.All; ToList makes the runs happen once, though the crashes are
 * both printed and counted.
 */
namespace Lumiro.Bench;

internal sealed partial class SoakBench
{
    private static double ParserCrashes()
    {
        var crashes = Readers.All.Keys.SelectMany(reader => Fuzzer.Run(reader, inputs: Measuring.Times(100_000, 20))).ToList();
        crashes.ForEach(Console.WriteLine);
        return crashes.Count;
    }
}
