/*
 * Drives the town map with drags, taps and the back key, and checks where its buildings, signs,
 * hills and walker stand at several screen sizes. Each test runs inside AtTheGate, which scrolls
 * back to the start of the street before the story begins. Reach depends on that start, because it
 * drags in one direction only. Names and titles to expect come from the Lua catalogue, the same
 * table that the town is built from.
 */
namespace Lumiro.Desktop.Tests;

[Collection(nameof(SampleApp))]
public sealed class HomeTests(SampleApp samples)
{
    /// <summary>
    /// A Lua expression to paste into a snippet. Lua's require hands back one cached table, so a
    /// row inserted through it is there for the game's scripts too.
    /// </summary>
    private const string Catalog = "require('Lessons.Catalog')";

    [Fact]
    public void Every_building_is_reached_by_dragging_opens_its_lesson_and_is_in_the_same_place_afterwards() => AtTheGate(app =>
    {
        var lessons = app.Lua<string[]>(
            $"local names = {{}}; for i, row in ipairs({Catalog}) do names[i] = row.name end; return names");
        foreach (var lesson in lessons)
        {
            var place = Reach(app, lesson);
            app.Hand.Tap(place);
            app.RunUntil(() => app.CurrentScreen == lesson);

            app.Hand.TapKey(Key.Escape);
            app.RunUntil(() => app.CurrentScreen == "Home");
            // The spot was taken before the visit, so this fails if the town comes back scrolled
            // by more than half a pixel.
            Assert.Equal(place.Point.X, ((Spot)app.Find(lesson)).Point.X, tolerance: 0.5f);
        }
    });

    [Fact]
    public void A_lesson_with_only_a_row_gets_a_plain_house_and_the_walker_comes_along_to_it() => AtTheGate(app =>
    {
        app.Lua<object?>($"table.insert({Catalog}, {{ name = 'Zoo', en = 'At the zoo' }})");
        app.Open("Home");
        // Without an index, table.remove takes the last row, which is the one just added. It goes
        // as soon as the town is built, so that later tests find the catalogue as it was, while
        // the house stays for this one.
        app.Lua<object?>($"table.remove({Catalog})");

        Reach(app, "Zoo");

        Assert.Equal(("House", "At the zoo"), (app.Find<Image>("Zoo").Sprite!.Name, app.Find<RichText>("Zoo/Sign/Label").Value));
        app.RunUntil(() => ((Spot)"Walker").Point.X is > 0 and < 1280);
    });

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1600, 720)]
    public void The_back_key_while_the_walker_runs_to_a_door_calls_the_visit_off_and_asks_about_leaving(int width, int height) =>
        AtTheGate(app =>
    {
        app.Player.Resize(width, height);
        app.Run(seconds: 0.1f);
        var house = app.Lua<string>($"return {Catalog}[2].name");
        var door = Reach(app, house);

        app.Hand.Tap(door);
        app.Hand.TapKey(Key.Escape);
        // Long enough for a visit that had not been called off to show itself as a change of
        // screen.
        app.Run(seconds: 1.5f);
        Assert.Equal("Home", app.CurrentScreen);
        Assert.True(app.Find("Leaving/Card").IsActive);

        // She is free again: staying and tapping the same house takes her in.
        app.Hand.Tap("Leaving/Card/Stay");
        app.Run(seconds: 0.5f);
        app.Hand.Tap(door);
        app.RunUntil(() => app.CurrentScreen == house);
    });

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1600, 720)]
    public void The_town_stays_under_the_finger_after_a_resize_and_the_hills_move_slower(int width, int height) => AtTheGate(app =>
    {
        app.Player.Resize(width, height);
        app.Run(seconds: 0.1f);
        var (lumi, hills) = (app.Find("Gate/Lumi"), app.Find("Hills/Picture"));
        var (lumiWas, hillsWere) = ((Spot)lumi, (Spot)hills);

        app.Hand.Press(lumiWas);
        app.Hand.MoveTo(lumiWas + (-100, 0));

        // The finger went 100 pixels to the left. The town has to follow it to within a pixel,
        // while the hills may move only 20 to 60.
        Assert.Equal(-100, ((Spot)lumi).Point.X - lumiWas.Point.X, tolerance: 1f);
        Assert.InRange(((Spot)hills).Point.X - hillsWere.Point.X, -60, -20);
        app.Hand.Release();
    });

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1440, 720)]
    [InlineData(1600, 720)]
    public void At_every_shape_the_buildings_their_signs_and_the_balloon_are_whole_and_clear_of_the_buttons(int width, int height) =>
        AtTheGate(app =>
    {
        app.Player.Resize(width, height);
        app.Run(seconds: 0.1f);
        // Heights count upwards from the bottom of the screen, with y 0 for the object's lower
        // edge and 1 for its upper one.
        float Edge(SceneObject target, float y) => Spot.On(target.Transform, 0.5f, y).Point.Y;

        // The first screen is Home itself, which has no building. OfType drops the lessons whose
        // building is not in the scene, and the ratio keeps those within the screen's width.
        var shown = app.Screens.Skip(1).Select(SceneObject.Find).OfType<SceneObject>()
            .Where(building => Spot.On(building.Transform).Point.X / width is > 0 and < 1).ToList();
        Assert.True(shown.Count >= 3, $"{shown.Count} buildings are in view.");
        Assert.All(shown, building =>
        {
            Assert.InRange(Edge(building, 1), 0, Edge(app.Find("Language"), 0));
            Assert.InRange(Edge(building.Transform.Find("Sign")!.SceneObject, 0), 0, height);
        });
        Assert.InRange(Edge(app.Find("Balloon"), 1), 0, height);

        // The arrow stands on the street, above the signs that pass under it.
        var onward = app.Find("Onward").Transform;
        float Side(Transform target, float x) => Spot.On(target, x, 0.5f).Point.X;
        Assert.All(app.Screens.Skip(1).Select(SceneObject.Find).OfType<SceneObject>(), building =>
        {
            var sign = building.Transform.Find("Sign")!;
            // Two spans overlap when each begins before the other ends: a sign from 100 to 200 and
            // an arrow from 150 to 250 do, as 100 < 250 and 200 > 150. Only then do their heights
            // matter.
            var under = Side(sign, 0) < Side(onward, 1) && Side(sign, 1) > Side(onward, 0);
            Assert.False(under && Edge(onward.SceneObject, 0) < Edge(sign.SceneObject, 1), $"The arrow covers the sign of {building.Name}.");
        });
    });

    [Fact]
    public void The_language_switch_renames_the_buildings() => AtTheGate(app =>
    {
        // The order matters: the first tap leads from English to Chinese and the second back,
        // which also leaves the language as the other tests expect it.
        foreach (var language in new[] { "cn", "en" })
        {
            app.Hand.Tap("Language");
            var (name, title) = (app.Lua<string>($"return {Catalog}[1].name"), app.Lua<string>($"return {Catalog}[1].{language}"));
            Assert.Equal(title, app.Find<RichText>($"{name}/Sign/Label").Value);
        }
    });

    [Fact]
    public void The_music_plays_only_at_home_and_stays_off_once_turned_off() => AtTheGate(app =>
    {
        // Looping tells the music from sounds that play once, such as that of a tap.
        bool IsMusicPlaying() =>
            app.Find("Game").GetComponentsInChildren<AudioSource>().Any(source => source.Loop && source.IsPlaying);

        Assert.True(IsMusicPlaying());
        app.Open("FindTheWord");
        Assert.False(IsMusicPlaying());

        app.Open("Home");
        app.Hand.Tap("Music");
        app.Open("Home");
        Assert.False(IsMusicPlaying());

        // Besides checking the switch, this leaves the music on for the tests that follow.
        app.Hand.Tap("Music");
        Assert.True(IsMusicPlaying());
    });

    /// <summary>Drags the town to the left until the building is on the screen, and lets it come to rest.</summary>
    private static Spot Reach(AppDriver app, string building)
    {
        // A building that is not in the scene yet counts as out of reach, like one further right
        // than 1100 pixels. Each drag pulls the town 300 pixels along, and the limit turns a
        // misspelt name into a failure instead of an endless loop.
        for (var drags = 0; SceneObject.Find(building) is not { } found || ((Spot)found).Point.X > 1100; drags++)
        {
            Assert.True(drags < 100, $"{building} is not in the town.");
            app.Hand.DragSlowly((800, 300), (500, 300));
            app.Run(seconds: 0.5f);
        }

        return app.Find(building);
    }

    /// <summary>The map remembers where the last test left it, so the story starts by going back with the arrow.</summary>
    private void AtTheGate(Action<AppDriver> story) => samples.Play("Home", app =>
    {
        // The condition does the work here: each call taps the arrow and lets the town scroll,
        // until the arrow is gone because there is nothing further back.
        app.RunUntil(() =>
        {
            if (SceneObject.Find("Backward") is not { } arrow)
            {
                return true;
            }

            app.Hand.Tap(arrow);
            app.Run(seconds: 0.8f);
            return false;
        });
        story(app);
    });
}
