/*
 * Plays three rounds of the lesson on the shared app: one tap on the lever starts a round, a
 * second stops it, and a changed hint marks the result. The card nearest the row's centre must
 * then match the hint and that round's prize slot.
 */
namespace Lumiro.Desktop.Tests;

[Collection(nameof(SampleApp))]
public sealed class PrizeReelTests(SampleApp samples)
{
    [Fact]
    public void Three_spins_win_three_different_pictures_each_the_one_under_the_pointer() => samples.Play("PrizeReel", app =>
    {
        var lever = app.Find("Lever");
        var prizes = new HashSet<string>();
        for (var round = 1; round <= 3; round++)
        {
            app.RunUntil(() => lever.IsActive);
            app.Hand.Tap(lever);
            // Spins last 0.3, 0.6 and 0.9 seconds, so the stops differ.
            app.Run(seconds: 0.3f * round);
            var whileSpinning = app.Hint;
            app.Hand.Tap(lever);
            app.RunUntil(() => app.Hint != whileSpinning);

            var middle = app.Find("Row").Transform.Children.ToArray().MinBy(card => Math.Abs(card.LocalPosition.X))!;
            var picture = middle.Find("Picture")!.GetComponent<Image>()!.Sprite!;
            Assert.Contains(picture.Name, app.Hint);
            Assert.Same(picture, app.Find<Image>($"Prize{round}/Picture").Sprite);
            // Add returns false for a name already won, so a repeat fails.
            Assert.True(prizes.Add(picture.Name));
        }

        app.RunUntil(() => app.IsFinished);
        app.AssertTheCelebrationLeavesInView(app.Find("Prize1"), app.Find("Prize2"), app.Find("Prize3"));
    });
}
