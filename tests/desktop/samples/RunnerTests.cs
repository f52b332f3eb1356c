/*
 * Lets the runner go untouched for 30 seconds, then jumps once at each of five distances from a
 * bubble, each of which must take that bubble, and last waits for the end of the lesson.
 */
namespace Lumiro.Desktop.Tests;

[Collection(nameof(SampleApp))]
public sealed class RunnerTests(SampleApp samples)
{
    [Fact]
    public void Missed_bubbles_come_round_again_until_the_bunny_has_jumped_for_them_all() => samples.Play("Runner", app =>
    {
        var bunny = app.Find("Bunny").Transform;
        var bubbles = app.Find("Actors").GetComponentsInChildren<CircleCollider2D>();
        // Positive while the bubble is still to come, negative once the bunny has passed it: -120
        // is a late jump.
        float Ahead(Component bubble) => bubble.Transform.Parent!.LocalPosition.X - bunny.LocalPosition.X;

        app.Run(seconds: 30);
        Assert.All(bubbles, bubble => Assert.True(bubble.IsActiveAndEnabled));

        // From much too early to rather late: a child's timing is good enough.
        foreach (var lead in (int[])[700, 500, 300, 50, -120])
        {
            app.RunUntil(() => bubbles.Any(bubble => Math.Abs(Ahead(bubble) - lead) < 10));
            var aimedAt = bubbles.MinBy(bubble => Math.Abs(Ahead(bubble) - lead))!;
            app.Hand.Tap("Anywhere");
            app.Run(seconds: 1.4f);
            Assert.False(aimedAt.IsActiveAndEnabled, $"A jump {lead} units before a bubble missed it.");
            // A taken bubble leaves the list, or a later round could aim at it again.
            bubbles.Remove(aimedAt);
        }

        app.RunUntil(() => app.IsFinished);
        var slots = app.Find("Actors").Transform.Children.ToArray().Where(slot => slot.Name == "Slot");
        app.AssertTheCelebrationLeavesInView([.. slots.Select(slot => slot.SceneObject)]);
    });
}
