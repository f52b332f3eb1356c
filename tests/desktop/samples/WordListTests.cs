/*
 * Tests the word list lesson from its data to its finish. The rows come from a Lua module that the
 * tests also question directly, so what is shown can be compared with what the data says. Other
 * tests answer aloud through a canned microphone or stay silent, measure the layout at several
 * screen sizes, and damage the picture cache on disk. The app is shared, so a test that swaps the
 * microphone or listens to the console undoes that in a finally block.
 */
using Kest.UI;

namespace Lumiro.Desktop.Tests;

[Collection(nameof(SampleApp))]
public sealed class WordListTests(SampleApp samples)
{
    [Theory]
    [InlineData("Down")]
    [InlineData("Across")]
    [InlineData("Grid")]
    public void A_list_runs_to_its_last_row_on_a_few_items_that_show_their_own_pictures(string view) =>
        samples.Play("WordList", app =>
    {
        app.Hand.Tap($"{view}Tab");
        var list = app.Find<RecyclingList>($"Lists/{view}");
        var bar = app.Find<Scrollbar>($"{view}/Bar");
        AssertPicturesFitTheirRows(app, list);

        app.Hand.DragSlowly(from: bar.Handle!, to: Spot.On(bar, 1, 0));
        AssertPicturesFitTheirRows(app, list);
        // The last child of the content is tapped as the last row, so after the scroll the
        // children must stand in row order.
        app.Hand.Tap(list.content!.Children.ToArray()[^1]);

        Assert.StartsWith("one hundred ", app.Find<RichText>("Practice/What").Value);
        // Rows count from 0, so 9999 is the last of 10,000. Its phrase is the two labels joined by
        // a space, as in "one cat" and "in a red box".
        Assert.Equal(
            app.Lua<string>("return require('Lessons.WordList.Rows').at(9999).phrase"),
            $"{app.Find<RichText>("Practice/What").Value} {app.Find<RichText>("Practice/Where").Value}");
        // Items in use and items in the pool together stay between 3 and 24, however many rows
        // there are.
        Assert.InRange(list.content.ChildCount + list.Transform.Find("Pool")!.ChildCount, 3, 24);
    });

    [Fact]
    public void No_two_rows_are_alike() => samples.Play("WordList", app =>
    {
        // Lua arrays start at 1 and the rows at 0, hence the index - 1.
        var phrases = app.Lua<string[]>("""
            local Rows, phrases = require("Lessons.WordList.Rows"), {}
            for index = 1, Rows.count do phrases[index] = Rows.at(index - 1).phrase end
            return phrases
            """);

        Assert.Equal(10_000, phrases.Distinct().Count());
        Assert.Equal(["one cat in a red box", "two dogs in a blue box"], phrases[..2]);
        // Catches a wrong plural, a wrong article before "orange", and a word that ends in a
        // hyphen.
        Assert.All(phrases, phrase => Assert.DoesNotMatch("fishs|a orange|-( |$)", phrase));
    });

    [Fact]
    public void Silence_and_interrupted_attempts_earn_nothing_and_three_spoken_answers_end_the_lesson() =>
        samples.Play("WordList", app =>
    {
        var (sound, status) = (SoundSystem.Current, app.Find<RichText>("Practice/Status"));
        var silence = sound.Microphone;
        // Makes one whole attempt and returns the status that replaces "listening".
        string Answer()
        {
            app.Hand.Tap("Practice/Say");
            app.RunUntil(() => !status.Value.Contains("listening"));
            return status.Value;
        }

        Assert.Contains("simulated", app.Find<RichText>("Practice/Note").Value);
        Assert.Equal("I didn't hear you", Answer());

        sound.Microphone = new CannedMicrophone(sound.Mixer, Espeak.Speak("one cat in a red box", "en"));
        try
        {
            // Breaks off an attempt after 0, 1 and so on up to 11 frames, so that the interruption
            // falls at different points of the recording.
            for (var frames = 0; frames < 12; frames++)
            {
                app.Hand.Tap("Practice/Say");
                app.Hand.Hold(frames);
                app.Hand.Tap("Practice/Hear");
            }

            // A score of two digits, 10 to 99, is the first answer to count.
            Assert.Matches(@"^Score: \d\d$", Answer());
            Answer();
            app.Run(seconds: 2);
            // Had the silence or a broken-off attempt counted, the lesson would be over after this
            // second answer.
            Assert.False(app.IsFinished);

            Answer();
            app.RunUntil(() => app.IsFinished);
        }
        finally
        {
            // The sound system outlives this test, and later tests need the silent microphone
            // back.
            sound.Microphone = silence;
        }
    });

    [Fact]
    public void After_two_tries_in_which_nothing_was_heard_the_child_may_go_on_and_so_finish_without_a_microphone() =>
        samples.Play("WordList", app =>
    {
        var (status, what) = (app.Find<RichText>("Practice/Status"), app.Find<RichText>("Practice/What"));
        void Answer(string heard)
        {
            app.Hand.Tap("Practice/Say");
            app.RunUntil(() => !status.Value.Contains("listening"));
            Assert.Equal(heard, status.Value);
        }

        var rows = new List<string>();
        for (var row = 0; row < 3; row++)
        {
            rows.Add(what.Value);
            Answer("I didn't hear you");
            // The way on is missing after one silent try and has to be there after the second.
            Assert.Null(SceneObject.Find("Practice/Skip"));
            Answer("I didn't hear you");
            Assert.False(app.IsFinished);
            app.Hand.Tap("Practice/Skip");
        }

        app.RunUntil(() => app.IsFinished);
        Assert.Equal(["one cat", "two dogs", "three suns"], rows);
        app.AssertTheCelebrationLeavesInView(app.Find("Practice"));
    });

    [Fact]
    public void The_panel_fits_the_row_of_posters_and_gives_the_lists_the_whole_room() => samples.Play("WordList", app =>
    {
        var (panel, room) = (app.Find("Lists").RectTransform, app.Find("Body").RectTransform);
        float Height(string path) => app.Find(path).RectTransform.Rect.Height;

        app.Hand.Tap("AcrossTab");
        // What remains of the panel's height beside the posters and their bar must be a modest
        // margin, 40 to 160 units.
        Assert.InRange(panel.Rect.Height - Height("Across/Items") - Height("Across/Bar"), 40, 160);

        app.Hand.Tap("GridTab");
        Assert.Equal(room.Rect.Height, panel.Rect.Height, tolerance: 0.5f);
    });

    [Theory]
    [InlineData("Grid", 1024, 768)]
    [InlineData("Grid", 1600, 720)]
    [InlineData("Across", 1024, 768)]
    public void Every_phrase_fits_inside_its_tile_at_the_one_size_that_the_tiles_share(string view, int width, int height) =>
        samples.Play("WordList", app =>
    {
        app.Player.Resize(width, height);
        app.Hand.Tap($"{view}Tab");
        // One tile serves as the gauge: each phrase is put into its label in turn and measured
        // there.
        var tile = app.Find<RecyclingList>($"Lists/{view}").content!.GetChild(0);
        foreach (var part in (string[])["What", "Where"])
        {
            var label = tile.Find(part)!.GetComponent<RichText>()!;
            // Gathers each different phrase once, since 10,000 rows repeat the same parts.
            var phrases = app.Lua<string[]>($$"""
                local Rows, seen, phrases = require("Lessons.WordList.Rows"), {}, {}
                for index = 0, Rows.count - 1 do
                  local phrase = Rows.at(index).{{part.ToLowerInvariant()}}
                  if not seen[phrase] then seen[phrase], phrases[#phrases + 1] = true, phrase end
                end
                return phrases
                """);
            // Select is lazy: the phrases are set and checked only as Assert.Single draws the
            // sizes.
            var sizes = phrases.Select(phrase =>
            {
                label.Value = phrase;
                // Spaces have no ink, so one at a line's end may not count as sticking out.
                var boxes = Enumerable.Range(0, label.CharacterCount).Where(index => label.GetCharacter(index) != " ")
                    .Select(label.GetCharacterRect).ToList();
                var (room, inked) = (label.RectTransform.Rect, Rect.Between(
                    boxes.Select(box => box.Min).Aggregate(Vector2.Min), boxes.Select(box => box.Max).Aggregate(Vector2.Max)));
                Assert.True(inked.X >= room.X && inked.XMax <= room.XMax && inked.Y >= room.Y - 1 && inked.YMax <= room.YMax + 1, phrase);
                // The first character's height stands for the text size, rounded to a tenth so
                // that tiny differences do not count as another size.
                return MathF.Round(boxes[0].Height, 1);
            });
            Assert.Single(sizes.Distinct());
        }
    });

    [Theory]
    [InlineData("garbage")]
    [InlineData("cut in half")]
    [InlineData("a page overwritten")]
    public void A_damaged_cache_of_pictures_is_moved_aside_once_and_made_anew(string damage) => samples.Play("WordList", app =>
    {
        var cache = Path.Combine(app.Lua<string>("return Host.EngineUtility.GetPersistentPath()"), "pictures.db");
        void ShowTheGrid()
        {
            app.Hand.Tap("GridTab");
            AssertPicturesFitTheirRows(app, app.Find<RecyclingList>("Lists/Grid"));
        }

        // Showing the grid first makes sure that there is a cache file to damage.
        ShowTheGrid();
        app.Open("Home");
        var bytes = File.ReadAllBytes(cache);
        var junk = new byte[4096];
        new Random(1).NextBytes(junk);
        // Garbage keeps the length but repeats one junk block throughout. The last case replaces
        // only bytes 4096 to 8191, and needs a file of at least 8192 bytes. The fixed seed gives
        // the same junk in every run.
        bytes = damage switch
        {
            "garbage" => [.. Enumerable.Range(0, bytes.Length).Select(index => junk[index % junk.Length])],
            "cut in half" => bytes[..(bytes.Length / 2)],
            _ => [.. bytes[..4096], .. junk, .. bytes[8192..]],
        };
        File.WriteAllBytes(cache, bytes);

        var warnings = new List<string>();
        void Note(ConsoleLevel level, string text)
        {
            if (level == ConsoleLevel.Warning && text.Contains(cache))
            {
                warnings.Add(text);
            }
        }

        EngineConsole.Written += Note;
        try
        {
            // The first opening meets the damage; the second must find a sound cache, since a
            // further warning would fail Assert.Single.
            app.Open("WordList");
            ShowTheGrid();
            app.Open("WordList");
            ShowTheGrid();
        }
        finally
        {
            EngineConsole.Written -= Note;
        }

        Assert.Contains("damaged", Assert.Single(warnings));
        // The file moved aside must hold the damaged bytes unchanged.
        Assert.Equal(bytes, File.ReadAllBytes(cache + ".damaged"));
    });

    /// <summary>
    /// Waits until every item shows its picture, then checks that nouns and pictures pair off one
    /// to one.
    /// </summary>
    private static void AssertPicturesFitTheirRows(AppDriver app, RecyclingList list)
    {
        Image PictureOf(Transform item) => item.Find("Box/Picture")!.GetComponent<Image>()!;
        app.RunUntil(() => list.content!.Children.ToArray().All(item => PictureOf(item).Enabled));

        // Reduces "two dogs" and "one dog" both to "dog". Equal pairs of noun and picture merge,
        // so a noun left twice has two pictures, and a picture left twice serves two nouns.
        var words = list.content!.Children.ToArray().Select(item => (
            Noun: item.Find("What")!.GetComponent<RichText>()!.Value.Split(' ')[^1].TrimEnd('s'), PictureOf(item)
                .Sprite)).Distinct().ToList();
        Assert.Distinct(words.Select(word => word.Noun));
        Assert.Distinct(words.Select(word => word.Sprite));
    }
}
