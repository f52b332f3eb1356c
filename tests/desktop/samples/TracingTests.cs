using Kest.Activities;

namespace Lumiro.Desktop.Tests;

[Collection(nameof(SampleApp))]
public sealed class TracingTests(SampleApp samples)
{
    [Fact]
    public void A_word_is_traced_and_then_written_by_following_its_guide_points() => samples.Play("Tracing", app =>
    {
        var stencil = app.Find<StrokeStencil>("__StrokeStencil");
        var done = new List<string>();
        while (true)
        {
            app.RunUntil(() => app.IsFinished || stencil.state is StrokeStencil.State.practicePlay or StrokeStencil.State.freePlay);
            if (app.IsFinished)
            {
                break;
            }

            app.Run(seconds: 0.4f);
            done.Add($"{app.Hint[^1]}{stencil.state}");
            var guides = stencil.SceneObject.GetComponentsInChildren<RawImage>()
                .Where(icon => icon.Name == "__node" && icon.Transform.LocalScale.X > 0.5f)
                .ToList();
            app.Hand.Press(guides[0]);
            guides.ForEach(guide => app.Hand.MoveTo(guide, frames: 4));
            app.Hand.Release();
            app.Run(0.8f);
            Assert.True(done.Count <= 10, $"A stroke had to be done again: {string.Join(' ', done)}");
        }

        // One stroke for the s, and two each for the i and the x, in both modes.
        Assert.Equal(10, done.Count);
    });
}
