/*
 * Plays one app for many rounds and compares its memory and holdings early and late, then lets a
 * monkey loose on the same app and counts the errors. The monkey comes last because its phase
 * swaps the window and the display for ones that draw nothing.
 */
namespace Lumiro.Bench;

internal sealed partial class SoakBench
{
    private static double BrokenInstalls()
    {
        using var rig = new UpdateRig();
        return rig.CountBrokenInstalls(kills: Measuring.Times(100, 1), seed: 2);
    }

    private static IEnumerable<(string Name, double Value)> MeasureSamples()
    {
        using var shown = new ShownApp();
        var app = shown.Driver;

        // Both samples come from the same running app, so the rounds add up: 5 and then 45 more
        // put the late one after 50. Resident memory of 300 MiB early and 330 late gives a growth
        // of 1.1.
        var early = AfterRounds(Measuring.Times(5, 1));
        var late = AfterRounds(Measuring.Times(45, 1));
        yield return ("memory_growth", late.Resident / early.Resident);
        yield return ("left_behind", late.Holdings.Over(early.Holdings));

        // The monkey resizes the screen at will, and is far quicker with no pixels to fill.
        app.Window = new NoWindow();
        Display.ShowOn(null);
        var errors = new Monkey(app, seed: 2).Romp(deeds: Measuring.Times(100_000, 200));
        errors.ForEach(Console.WriteLine);
        yield return ("monkey_errors", errors.Count);

        (double Resident, Holdings Holdings) AfterRounds(int rounds)
        {
            for (var round = 0; round < rounds; round++)
            {
                // Seeds run from 0 to 4 and start over, so round 5 visits with the seed of round
                // 0.
                Array.ForEach(app.Screens[1..], screen => Holdings.Visit(app, screen, seed: round % 5));
            }

            var holdings = Holdings.Of(app);
            Console.WriteLine($"{holdings}, {Environment.WorkingSet >> 20} MiB resident");
            return (Environment.WorkingSet, holdings);
        }
    }
}
