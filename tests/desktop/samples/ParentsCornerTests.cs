/*
 * Works through the parents' screen: its gate, its layout, its calendar and the six services on
 * its tiles. The tiles exist only once the gate is passed, so tests that need them call
 * PassTheGate first. Use taps a service's tile and waits for its final outcome, after which the
 * service test looks at the files that the service left. The last two tests cut a service or a
 * channel short and check that the next request is still answered.
 */
using System.Globalization;
using Lumiro.Binding;

namespace Lumiro.Desktop.Tests;

[Collection(nameof(SampleApp))]
public sealed class ParentsCornerTests(SampleApp samples)
{
    [Fact]
    public void Closing_the_gate_leads_home() => samples.Play("ParentsCorner", app =>
    {
        app.Run(seconds: 0.6f);
        Assert.Null(SceneObject.Find("Body/Tiles"));

        app.Hand.Tap("Visual/Close");
        app.RunUntil(() => app.CurrentScreen == "Home");
    });

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1600, 720)]
    public void The_month_keeps_to_one_line_and_the_titles_share_one_size_that_fits(int width, int height) =>
        samples.Play("ParentsCorner", app =>
    {
        app.Player.Resize(width, height);
        app.PassTheGate();
        app.Run(seconds: 0.1f);
        // Twelve taps go through every month's name, the longest included, whatever month the
        // calendar opens on.
        for (var month = 0; month < 12; month++)
        {
            Assert.Equal(1, app.Find<RichText>("Month").LineCount);
            app.Hand.Tap("Later");
        }

        var titles = app.Find("Tiles").GetComponentsInChildren<RichText>().Where(label => label.Name == "Title").ToList();
        Assert.Equal(6, titles.Count);
        Assert.Single(titles.Select(title => title.FontSize).Distinct());
        Assert.All(titles, title => Assert.True(title.PreferredWidth <= title.RectTransform.Rect.Width + 0.5f, title.Value));
    });

    [Fact]
    public void Every_service_is_really_done_and_its_outcome_shown() => samples.Play("ParentsCorner", app =>
    {
        app.PassTheGate();
        var (data, word) = (Application.PersistentDataPath, app.Find<RichText>("Today/Word").Value);
        var picture = File.ReadAllBytes($"{Application.StreamingAssetsPath}/words/webp/{word}.tex");
        // Kept from before the download, so that the wait below can tell when the real picture has
        // taken its place.
        var placeholder = app.Find<Image>("Today/Picture").Sprite;

        Assert.Equal("Today's picture is on the card", Use(app, "download"));
        Assert.Equal(picture, File.ReadAllBytes($"{data}/downloads/{word}.tex"));
        app.RunUntil(() => app.Find<Image>("Today/Picture").Sprite != placeholder);

        Assert.Equal("Today's card is in the gallery", Use(app, "screenshot"));
        // Single also demands that the gallery holds just one file, and decoding it shows that it
        // is a real picture.
        Assert.NotNull(Texture.Decode(File.ReadAllBytes(Assert.Single(Directory.GetFiles($"{data}/gallery/Lumiro")))));

        Assert.Equal("Handed to the chat app", Use(app, "share"));
        Assert.Contains(
            $"/{word}.tex", File.ReadAllText(Directory.GetFiles($"{data}/shares", "share.json", SearchOption.AllDirectories)[0]));

        Assert.Equal("The QR code is on the server", Use(app, "upload"));
        Assert.Equal(File.ReadAllBytes($"{data}/code.jpg"), File.ReadAllBytes($"{data}/uploads/codes/{word}.jpg"));

        // The second time, the plug-in is initialised and the channel is open.
        for (var round = 0; round < 2; round++)
        {
            Assert.Equal("Logged in through Desktop", Use(app, "login"));
            Assert.Equal($"The server says: Hello, {word}!", Use(app, "message"));
        }
    });

    [Fact]
    public void The_calendar_turns_past_the_new_year() => samples.Play("ParentsCorner", app =>
    {
        app.PassTheGate();
        var title = app.Find<RichText>("Calendar/Month");
        // The title reads like "March 2031". Going back from there reaches December of the year
        // before after three taps; January needs one and December all twelve, which is why the
        // loop stops at 12.
        var year = DateTime.Parse(title.Value, CultureInfo.InvariantCulture).Year - 1;
        for (var taps = 0; taps < 12 && !title.Value.EndsWith($"{year}"); taps++)
        {
            app.Hand.Tap("Calendar/Earlier");
        }

        // The first seven labels head the columns, and the 42 after them are six weeks of days.
        var days = app.Find("Days").GetComponentsInChildren<RichText>().Skip(7).Select(label => label.Value).ToList();
        Assert.Equal($"December {year}", title.Value);
        // DayOfWeek counts from Sunday as 0, and so do the columns: a month that begins on a
        // Friday has its "1" at index 5. The remainder allows for a "1" that stands in the second
        // row.
        Assert.Equal((42, (int)new DateTime(year, 12, 1).DayOfWeek), (days.Count, days.IndexOf("1") % 7));

        app.Hand.Fling(Spot.On(app.Find("Days").Transform, 0.8f, 0.5f), Spot.On(app.Find("Days").Transform, 0.2f, 0.5f));
        Assert.Equal($"January {year + 1}", title.Value);
    });

    [Fact]
    public void Answers_that_come_after_the_screen_has_closed_harm_nothing()
    {
        // Play ends straight after the tap, so the service's answer has no screen left to go to.
        // The last round then shows that the channel and the login still work.
        foreach (var service in (string[])["download", "share", "upload", "login", "message", "screenshot"])
        {
            samples.Play("ParentsCorner", app =>
            {
                app.PassTheGate();
                app.Hand.Tap($"Tiles/{service}");
            });
        }

        samples.Play("ParentsCorner", app =>
        {
            app.PassTheGate();
            Assert.StartsWith("The server says", Use(app, "message"));
            Assert.StartsWith("Logged in", Use(app, "login"));
        });
    }

    [Fact]
    public void A_channel_that_fails_answers_what_was_waiting_and_shakes_hands_again() => samples.Play("ParentsCorner", app =>
    {
        // A request that gets no response is noted as "failed". The answer to "second" sends
        // "lost" and breaks the channel at once, so "lost" has to be answered with nothing, before
        // "again" gets its reply over a new connection.
        var answers = app.Lua<LuaTable>("""
            local answers = {}
            local channel = require("Game.Server").open(require("Game.Screens").current)
            local function note(response) table.insert(answers, response or "failed") end
            channel:request(50, "first", note)
            channel:request(50, "second", function(response)
              note(response)
              channel:request(50, "lost", note)
              channel:fail()
              channel:request(50, "again", note)
            end)
            return answers
            """);
        using (answers)
        {
            app.RunUntil(() => answers.Length == 4);
            Assert.Equal(["first", "second", "failed", "again"], Enumerable.Range(1, 4).Select(index => answers.Get<string>(index)));
        }
    });

    private static string Use(AppDriver app, string service)
    {
        var outcome = app.Find<RichText>($"Tiles/{service}/Outcome");
        app.Hand.Tap($"Tiles/{service}");
        // Both texts are only steps on the way; any other, a failure included, ends the wait and
        // is left to the caller to compare.
        app.RunUntil(() => outcome.Value is not ("One moment…" or "Sent"));
        return outcome.Value;
    }
}
