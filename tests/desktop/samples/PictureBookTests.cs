using Kest.UI;

namespace Lumiro.Desktop.Tests;

[Collection(nameof(SampleApp))]
public sealed class PictureBookTests(SampleApp samples)
{
    private static readonly Color Coral = Color.Parse("#FF6F61");

    [Fact]
    public void Left_alone_it_reads_every_word_and_turns_to_the_last_page() => samples.Play("PictureBook", app =>
    {
        var book = app.Find<Book>("Desk/Book");
        var read = new List<string>();
        app.RunUntil(() =>
        {
            if (Lit(book.RightNext.SceneObject.GetComponentInChildren<RichText>()!) is [_, ..] word && read.LastOrDefault() != word)
            {
                read.Add(word);
            }

            return !book.CanFlipNext;
        });

        Assert.StartsWith(
            "Oh no A little star falls into the grass Frog can hop but the sky is too far "
            + "Lumi can fly Up they go over the trees The star is home Good night Lumi",
            string.Join(' ', read));
    });

    [Fact]
    public void A_child_who_takes_over_taps_words_and_turns_the_pages_to_the_end() => samples.Play("PictureBook", app =>
    {
        var book = app.Find<Book>("Desk/Book");
        var sentence = app.Find<RichText>("Sentence");
        app.Hand.Tap(On(sentence, "star"));
        Assert.Equal(("star", "star"), (Lit(sentence), app.Find<RichText>("Strip/Heard").Value));

        // Read again, the page only lifts its corner, and its words still answer.
        app.Hand.Tap("Picture");
        app.Run(seconds: 8);
        Assert.Equal((0, true), (book.currentPage, book.Left.SceneObject.IsActive));
        app.Hand.Tap(On(sentence, "grass"));
        Assert.Equal("grass", Lit(sentence));

        app.Hand.Fling(On(sentence, "falls"), Spot.On(book, 0.3f, 0.3f));
        app.RunUntil(() => book.currentPage == 2);
        app.Hand.DragSlowly(Spot.On(book, 0.05f, 0.1f), Spot.On(book, 0.7f, 0.3f));
        app.RunUntil(() => book.currentPage == 0);
        foreach (var button in (string[])["Desk/Next", "Corner", "Desk/Previous", "Corner", "Desk/Next", "Corner"])
        {
            app.Hand.Tap(button);
            app.RunUntil(() => !book.isFlipping);
        }

        var rhymes = app.Find<RichText>("Rhymes");
        foreach (var word in (string[])["car", "car", "star", "jar"])
        {
            app.Run(seconds: 2);
            Assert.False(app.IsFinished);
            app.Hand.Tap(On(rhymes, word));
            Assert.Equal("ar", Lit(rhymes));
        }

        app.RunUntil(() => app.IsFinished);
    });

    private static string Lit(RichText label) => string.Concat(
        Enumerable.Range(0, label.CharacterCount).Where(index => label.GetCharacterColor(index) == Coral).Select(label.GetCharacter));

    private static Spot On(RichText label, string word)
    {
        var letter = label.GetCharacterRect(label.Words.First(each => each.Text == word).First + 1);
        return ScreenPoints.FromWorld(
            label.Transform.TransformPoint(letter.Center.WithZ()), Canvas.Above(label.Transform)!.EventCamera);
    }
}
