namespace Lumiro.Desktop.Tests;

/// <summary>Short runs of what <c>./bench.sh soak</c> does at length.</summary>
[Collection(nameof(SampleApp))]
public sealed class HardDayTests(SampleApp samples)
{
    [Fact]
    public void Nothing_that_a_toddler_does_logs_an_error() => samples.Play("Home", app =>
    {
        var errors = new Monkey(app, seed: 1).Romp(deeds: 150 * app.Screens.Length);

        Assert.True(errors.Count == 0, string.Join('\n', errors.Take(5)));
    });

    [Fact]
    public void A_lesson_that_has_been_visited_leaves_nothing_behind() => samples.Play("Home", app =>
    {
        Assert.All(app.Screens.Skip(1), screen =>
        {
            // The first visit loads the lesson's scripts and whatever else is kept for good.
            Holdings.Visit(app, screen, seed: 1);
            var before = Holdings.Of(app);
            const int Visits = 4;
            for (var visit = 0; visit < Visits; visit++)
            {
                Holdings.Visit(app, screen, seed: 1);
            }

            var after = Holdings.Of(app);
            Assert.True(after.Over(before) < Visits, $"From {before} to {after}");
        });
    });
}
