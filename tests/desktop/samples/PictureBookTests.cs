/*
 * Follows the picture book by the words it lights up: Lit reads the coloured letters of a label,
 * and On finds the spot to tap for a word. One test leaves the book to read and turn by itself,
 * another taps, flings and drags through it up to the rhymes. The others look at the line of
 * translation, with Glyphs and Pixels measuring it on the screen. Those that set the language put
 * English back in a finally, since the setting is shared by all lessons.
 */
using Kest.UI;

namespace Lumiro.Desktop.Tests;

[Collection(nameof(SampleApp))]
public sealed class PictureBookTests(SampleApp samples)
{
    /// <summary>
    /// Lit compares letters with this colour exactly, so it has to be the very colour that the
    /// lesson gives to a word.
    /// </summary>
    private static readonly Color Coral = Color.Parse("#FF6F61");

    [Fact]
    public void Left_alone_it_reads_every_word_and_turns_to_the_last_page() => samples.Play("PictureBook", app =>
    {
        var book = app.Find<Book>("Desk/Book");
        var read = new List<string>();
        app.RunUntil(() =>
        {
            // The condition also collects. It passes over moments when nothing is lit, and it adds
            // a word only when it differs from the last, because a word stays lit for many frames.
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
        // Page 0 means that the book has not turned, and the active Left that a flip has begun:
        // together, a lifted corner.
        Assert.Equal((0, true), (book.currentPage, book.Left.SceneObject.IsActive));
        app.Hand.Tap(On(sentence, "grass"));
        Assert.Equal("grass", Lit(sentence));

        app.Hand.Fling(On(sentence, "falls"), Spot.On(book, 0.3f, 0.3f));
        // Pages count in twos, one spread at a time, so a single turn leads from 0 to 2 and the
        // drag below back to 0.
        app.RunUntil(() => book.currentPage == 2);
        app.Hand.DragSlowly(Spot.On(book, 0.05f, 0.1f), Spot.On(book, 0.7f, 0.3f));
        app.RunUntil(() => book.currentPage == 0);
        foreach (var button in (string[])["Desk/Next", "Corner", "Desk/Previous", "Corner", "Desk/Next", "Corner"])
        {
            app.Hand.Tap(button);
            // A turn has to end before the next button is tapped, or that tap would fall into the
            // running flip.
            app.RunUntil(() => !book.isFlipping);
        }

        var rhymes = app.Find<RichText>("Rhymes");
        // The second "car" must not count: after car, car and star the lesson is still unfinished,
        // and only "jar" completes the three words.
        foreach (var word in (string[])["car", "car", "star", "jar"])
        {
            app.Run(seconds: 2);
            Assert.False(app.IsFinished);
            app.Hand.Tap(On(rhymes, word));
            // Only the ending that the words share lights up, and only in the word tapped; a
            // second lit word would give "arar".
            Assert.Equal("ar", Lit(rhymes));
        }

        app.RunUntil(() => app.IsFinished);
        app.AssertTheCelebrationLeavesInView(rhymes.Transform.Parent!.SceneObject, app.Find("Strip"));
    });

    [Fact]
    public void The_line_in_Chinese_has_room_between_the_sentence_and_the_edge_of_its_box() => samples.Play("PictureBook", app =>
    {
        app.Lua<object?>("require('Game.Manager.LanguageManager').language = 'cn'");
        try
        {
            app.Open("PictureBook");
            var meaning = app.Find<RichText>("Meaning");
            var page = meaning.Transform.Parent!;
            var (sentence, boxBottom) = (page.Find("Sentence")!.GetComponent<RichText>()!, Spot.On(page, 0.5f, 0).Point.Y);
            // The font size in pixels, as a measure for the gaps: a size of 40 at 1.5 pixels to
            // the unit makes 60, so the gap to the box may be 30 to 120.
            var line = meaning.FontSize * Pixels(meaning);

            Assert.InRange(Glyphs(meaning).Bottom - boxBottom, line / 2, line * 2);
            Assert.InRange(Glyphs(sentence).Bottom - Glyphs(meaning).Top, line / 3, line * 2);
        }
        finally
        {
            app.Lua<object?>("require('Game.Manager.LanguageManager').language = 'en'");
        }
    });

    [Theory]
    [InlineData("en", "Home", "")]
    [InlineData("cn", "回首页", "星星回家了。晚安，Lumi！")]
    public void A_page_named_home_keeps_its_line_and_leaves_the_celebration_its_home_button(
        string language, string button, string line) => samples.Play("PictureBook", app =>
    {
        app.Lua<object?>($"require('Game.Manager.LanguageManager').language = '{language}'");
        try
        {
            app.Open("PictureBook");

            // The clash itself: the lesson's own text named "home" is the last page's line, and it is what a label that asks
            // for "home" by name is given while the lesson is open.
            Assert.Equal(line, app.Lua<string>("return require('Game.Manager.LanguageManager').GetLocalizeText('home')"));
            // Pages that are not open are inactive, so they must be included for the last label to
            // be the last page's.
            var meanings = app.Root.GetComponentsInChildren<RichText>(includeInactive: true).Where(label => label.Name == "Meaning");
            Assert.Equal(line, meanings.Last().Value);

            // Finishing the lesson directly brings up the celebration without reading the book
            // through.
            app.Lua<object?>("require('Game.Screens').current:finish()");
            app.Run(seconds: 0.5f);
            Assert.Equal(button, app.Find<RichText>("Celebration/Card/Home/Label").Value);
        }
        finally
        {
            app.Lua<object?>("require('Game.Manager.LanguageManager').language = 'en'");
        }
    });

    /// <summary>How far up the screen a label's letters reach, in pixels.</summary>
    private static (float Top, float Bottom) Glyphs(RichText label)
    {
        var camera = Canvas.Above(label.Transform)!.EventCamera;
        // Blanks are left out, as their rectangles show nothing. A label without a visible letter
        // makes Max throw.
        var heights = Enumerable.Range(0, label.CharacterCount).Where(index => label.GetCharacter(index).Trim() != "")
            .Select(label.GetCharacterRect).SelectMany(rect => (float[])[rect.Y, rect.YMax])
            .Select(y => ScreenPoints.FromWorld(label.Transform.TransformPoint(new Vector3(0, y, 0)), camera).Y)
            .ToList();
        return (heights.Max(), heights.Min());
    }

    /// <summary>Pixels to a unit of the label's own.</summary>
    private static float Pixels(RichText label) =>
        (Spot.On(label.Transform, 0.5f, 1).Point.Y - Spot.On(label.Transform, 0.5f, 0).Point.Y) / label.RectTransform.Rect.Height;

    /// <summary>
    /// The letters are joined without a gap, so this equals a single word only while no other is
    /// lit; with nothing lit it is empty.
    /// </summary>
    private static string Lit(RichText label) => string.Concat(
        Enumerable.Range(0, label.CharacterCount).Where(index => label.GetCharacterColor(index) == Coral).Select(label.GetCharacter));

    private static Spot On(RichText label, string word)
    {
        // Aims at the second letter of the first place where the word stands, so the word needs at
        // least two letters. A word that is not in the label throws.
        var letter = label.GetCharacterRect(label.Words.First(each => each.Text == word).First + 1);
        return ScreenPoints.FromWorld(
            label.Transform.TransformPoint(letter.Center.WithZ()), Canvas.Above(label.Transform)!.EventCamera);
    }
}
