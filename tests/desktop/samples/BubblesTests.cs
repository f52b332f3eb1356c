/*
 * Plays the Bubbles lesson inside the test process, with a scripted hand that taps, scribbles and
 * drags, and checks the scene's objects directly. Frames advance only through the hand's moves and
 * RunUntil.
 */
namespace Lumiro.Desktop.Tests;

[Collection(nameof(SampleApp))]
public sealed class BubblesTests(SampleApp samples)
{
    [Fact]
    public void A_tap_pops_a_bubble_and_a_cleared_heap_shows_its_word() => samples.Play("Bubbles", app =>
    {
        var bubble = app.Find("Foam/Bubbles/1");
        app.Hand.Tap(bubble);
        Assert.False(bubble.IsActive);

        foreach (var heap in app.Find("Heaps").Transform.Children.ToArray())
        {
            var word = heap.Find("Word")!.GetComponent<RichText>()!;
            // A heap's word stays empty until its bubbles are rubbed away, and then equals the
            // name of the picture's sprite.
            Assert.Equal("", word.Value);
            app.Hand.Scribble(heap, rows: 5);
            Assert.Equal(heap.Find("Picture")!.GetComponent<Image>()!.Sprite!.Name, word.Value);
        }

        app.RunUntil(() => app.IsFinished);
        var heaps = app.Find("Heaps").Transform.Children.ToArray();
        app.AssertTheCelebrationLeavesInView(
            [.. heaps.SelectMany(heap => (string[])["Picture", "Word"], (heap, part) => heap.Find(part)!.SceneObject)]);
    });

    [Fact]
    public void The_sponge_follows_the_finger_nudges_the_duck_and_floats_back() => samples.Play("Bubbles", app =>
    {
        var (sponge, duck) = (app.Find<ClipPlayer>("Sponge"), app.Find("Duck/Body").Transform);
        var rest = sponge.Transform.Position;
        Assert.True(sponge.IsPlaying);

        app.Hand.Press(duck);
        // The finger stays down until the duck's scale changes, the sign that the sponge has
        // reached it.
        app.RunUntil(() => duck.LocalScale != Vector3.One);
        app.Hand.Release();
        // Coming within 0.02 of the resting place is enough.
        app.RunUntil(() => Vector3.Distance(sponge.Transform.Position, rest) < 0.02f);

        Assert.False(sponge.IsPlaying);
    });
}
