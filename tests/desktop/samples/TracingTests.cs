/*
 * Follows the tracing lesson through the stencil's states. One test draws every stroke along its
 * guide points, in practice and then in free writing, and counts the stars; the other compares
 * where the bee waits with where she starts.
 */
using Kest.Activities;

namespace Lumiro.Desktop.Tests;

[Collection(nameof(SampleApp))]
public sealed class TracingTests(SampleApp samples)
{
    [Fact]
    public void A_word_is_traced_and_then_written_by_following_its_guide_points_and_each_letter_done_lights_a_star() =>
        samples.Play("Tracing", app =>
    {
        var stencil = app.Find<StrokeStencil>("__StrokeStencil");
        var stars = app.Find("Stars").GetComponentsInChildren<Image>();
        int Lit() => stars.Count(star => star.Color == Color.White);
        var done = new List<string>();
        var litAfterEachMode = new List<int>();
        // Counts the stars at the moment a step completes, so a star lit too late shows up as a
        // wrong number.
        stencil.onStepCompleted += () => litAfterEachMode.Add(Lit());
        while (true)
        {
            app.RunUntil(() => app.IsFinished || stencil.state is StrokeStencil.State.practicePlay or StrokeStencil.State.freePlay);
            if (app.IsFinished)
            {
                break;
            }

            app.Run(seconds: 0.4f);
            // Notes the hint's last character and the mode, so that a failure lists the strokes in
            // the order they were done.
            done.Add($"{app.Hint[^1]}{stencil.state}");
            // Only nodes shown at more than half size count as guides of the present stroke.
            var guides = stencil.SceneObject.GetComponentsInChildren<RawImage>()
                .Where(icon => icon.Name == "__node" && icon.Transform.LocalScale.X > 0.5f)
                .ToList();
            app.Hand.Press(guides[0]);
            guides.ForEach(guide => app.Hand.MoveTo(guide, frames: 4));
            app.Hand.Release();
            app.Run(0.8f);
            // Without this limit a stroke that is never accepted would keep the loop going for
            // ever.
            Assert.True(done.Count <= 10, $"A stroke had to be done again: {string.Join(' ', done)}");
        }

        // One stroke for the s, and two each for the i and the x, in both modes.
        Assert.Equal(10, done.Count);
        // Three letters in two modes make six stars, lit one at a time.
        Assert.Equal(6, stars.Count);
        Assert.Equal([1, 2, 3, 4, 5, 6], litAfterEachMode);
        app.AssertTheCelebrationLeavesInView(app.Find("Sheet"), app.Find("WordCard/Word"));
    });

    [Fact]
    public void The_bee_is_there_with_the_letter_where_it_then_starts() => samples.Play("Tracing", app =>
    {
        var stencil = app.Find<StrokeStencil>("__StrokeStencil");
        // A bee that is switched off or mostly faded does not count, so Single means one visible
        // bee.
        List<SkeletonGraphic> Bees() => [.. stencil.SceneObject.GetComponentsInChildren<SkeletonGraphic>()
            .Where(bee => bee.SceneObject.IsActive && bee.Color.A > 0.5f)];

        app.Run(seconds: 0.1f);
        Assert.Single(Bees());

        // Once the letter has stopped shaking.
        app.RunUntil(() => stencil.state == StrokeStencil.State.hint);
        app.Step();
        var waiting = ((Spot)Assert.Single(Bees())).Point;

        app.RunUntil(() => stencil.state == StrokeStencil.State.practicePlay);
        app.Run(seconds: 0.5f);
        var started = ((Spot)Assert.Single(Bees())).Point;
        // Both points are on the screen, and less than two pixels may lie between them.
        Assert.True(Vector2.Distance(waiting, started) < 2, $"The bee has moved from {waiting} to {started}.");
    });
}
