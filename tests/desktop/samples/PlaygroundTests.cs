/*
 * Holds the egg to crack and hatch it, then drags the animals to the pond and watches their words
 * take colour in the sentence.
 */
namespace Lumiro.Desktop.Tests;

[Collection(nameof(SampleApp))]
public sealed class PlaygroundTests(SampleApp samples)
{
    [Fact]
    public void A_held_egg_cracks_by_whole_pieces_and_heals_when_let_go() => samples.Play("Playground", app =>
    {
        var pieces = app.Find("Egg/Crack").GetComponentsInChildren<Image>(includeInactive: true);
        // Names the pieces that are active and drawn whole. One revealed bit by bit through its
        // fill would be missing here, and the waits below would not end as they should.
        string Shown() => string.Join(' ', pieces
            .Where(piece => piece.SceneObject.IsActive && piece.Type != ImageType.Filled && piece.FillAmount == 1)
            .Select(piece => piece.Name));

        app.Hand.Press("Egg");
        app.RunUntil(() => Shown() == "Piece1");
        app.RunUntil(() => Shown() == "Piece1 Piece2");
        app.Hand.Release();
        Assert.Equal("", Shown());
    });

    [Fact]
    public void A_long_hold_hatches_the_egg_and_each_animal_in_the_pond_colours_its_word() => samples.Play("Playground", app =>
    {
        foreach (var seconds in new[] { 1.8f, 1.8f, 3 })
        {
            app.Hand.Press("Egg");
            app.Run(seconds);
            app.Hand.Release();
        }

        app.Run(seconds: 0.5f);
        var sentence = app.Find<RichText>("Sentence/Words");
        // Dropped on the sentence instead of the pond, the frog must colour nothing, and it has to
        // be free to drag again afterwards.
        app.Hand.DragSlowly("Animals/frog", "Sentence");
        app.Run(seconds: 0.6f);
        Assert.DoesNotContain("<color", sentence.Value);

        foreach (var word in new[] { "frog", "bee", "fish" })
        {
            app.Hand.DragSlowly($"Animals/{word}", "PondArea");
            // The closing tag right after the word shows that this word itself is coloured.
            Assert.Contains($">{word}</color>", sentence.Value);
            app.Run(0.5f);
        }

        app.RunUntil(() => app.IsFinished);
        app.AssertTheCelebrationLeavesInView(app.Find("Sentence"), app.Find("PondArea"));
    });
}
