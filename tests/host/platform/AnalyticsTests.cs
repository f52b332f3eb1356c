/*
 * Follows analytics events from a script or C# call to a local HTTPS back end and checks what
 * arrives there. The constructor gives the back end the development secret, trusts its certificate
 * and points the platform host at it; accepted events land in a queue shared with the tests. A
 * test logs events, starts AnalyticsManager, and then uses Next or RunUntilHandled to drive the
 * stage until the sender has done its work. The last two tests call AnalyticsHelper directly and
 * need no sender.
 */
using System.Collections.Concurrent;
using System.Text;
using System.Text.Json.Nodes;
using Kest.Core;
using Kest.Networking;
using Kest.Platform;
using Kest.Startup;
using Lumiro.Backend;
using Lumiro.Device;

namespace Lumiro.Host.Tests;

/// <summary>Against the local back end, which takes an event only if it is JSON and its signature is right.</summary>
public sealed class AnalyticsTests : IDisposable
{
    private readonly Stage stage = HostStage.Open();
    private readonly TestLua lua = new();
    /// <summary>
    /// Filled by the back end's callback while the test reads it, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<JsonObject> received = new();
    private readonly LocalBackend backend;

    public AnalyticsTests()
    {
        // No production secret is registered, which is what the test of refused events relies on.
        var secrets = new Dictionary<string, string> { ["lumiro-dev"] = stage.Settings["analytics.secret.dev"] };
        backend = new LocalBackend(new BackendOptions { EventSecrets = secrets, OnEvent = received.Enqueue });
        WebRequest.Trust(backend.Certificate);
        stage.Settings["platform.host"] = backend.ApiHost;
        GameNativeArchive.Setup();
    }

    public void Dispose()
    {
        // The sender is ended first, while the back end and the stage it uses still exist.
        AnalyticsManager.End();
        lua.Dispose();
        backend.Dispose();
        stage.Dispose();
    }

    [Fact]
    public void An_event_goes_to_the_resolved_address_with_the_groups_as_they_stand_when_it_is_sent()
    {
        StandIns.Install(stage.Player);
        var resolving = false;
        HttpDnsEase.Init("account", "key", started => resolving = started);
        // Waits for the resolver to report that it has started, so the event is sent with address
        // resolving in place.
        stage.RunUntil(() => resolving);
        // The event is logged before the user id and the super property are set, and all of it
        // before Initialize. Both still show up in the event, because the groups are read at
        // sending. Their text is lowered ("Kid-7" to "kid-7", Level "A1" to level "a1"), while the
        // event's own parameter keeps its case.
        lua.Run(
            """
            Host.AnalyticsStub.LogEventParam("PageTurned", "Book", "The Cat")
            Host.AnalyticsStub.SetUserId("Kid-7")
            Host.AnalyticsStub.SetSuperProperty({ Level = "A1" })
            """);

        AnalyticsManager.Initialize();
        var sent = Next();

        Assert.Equal("""{"event_name":"PageTurned","Book":"The Cat","super":{"level":"a1"},"user":{}}""", Without(sent, "default"));
        var basics = sent["default"]!.AsObject();
        Assert.Equal(
            "user_id os osversion app_version_string app_resource_version device device_model device_type wifi time user_app "
            + "package_name channel cpu_name cpu_size format_astc uuid ads oaid imei androidid ua idfv idfa",
            string.Join(' ', basics.Select(member => member.Key)));
        Assert.Equal(("kid-7", GameNativeArchive.GetUUID()), ((string)basics["user_id"]!, (string)basics["uuid"]!));
        Assert.True((bool)basics["wifi"]!);
    }

    /// <summary>
    /// Numbers pass through a float, so 1 / 3 gives 0.33333334, and NaN or 1e300, which no float
    /// can hold, is left out without an error. A positional item and an empty key cost one error
    /// each, two in that row, and the rest survives. A nested table costs one error and empties the
    /// whole set, even "ok". Names the event uses itself, such as event_name and user, cannot be
    /// overwritten.
    /// </summary>
    [Theory]
    [InlineData("{ count = 3 }", """{"count":3}""", 0)]
    [InlineData("{ ratio = 1 / 3 }", """{"ratio":0.33333334}""", 0)]
    [InlineData("{ ok = true, 'first', [''] = 1 }", """{"ok":true}""", 2)]
    [InlineData("{ ok = true, nested = {} }", "{}", 1)]
    [InlineData("{ nan = 0 / 0, huge = 1e300 }", "{}", 0)]
    [InlineData("{ event_name = 'other', user = 'me', kept = 1 }", """{"kept":1}""", 0)]
    public void A_scripts_table_becomes_the_parameters_that_json_can_carry(string table, string parameters, int errors)
    {
        AnalyticsManager.Initialize();

        // The first call has an empty name and must send nothing: Next has to return "lesson", and
        // the rows expecting no errors show that it is skipped silently.
        lua.Run($"Host.AnalyticsStub.LogEventTable('', {{}}) Host.AnalyticsStub.LogEventTable('lesson', {table})");

        var sent = Next();
        Assert.Equal(("lesson", parameters), ((string)sent["event_name"]!, Without(sent, "event_name", "default", "super", "user")));
        Assert.Equal(errors, stage.Logged(ConsoleLevel.Error).Count);
    }

    [Fact]
    public void Events_wait_for_the_network_in_order_and_after_the_end_nothing_is_posted()
    {
        Application.Machine.Reachability = Reachability.None;
        AnalyticsManager.Initialize();
        Array.ForEach(["one", "two"], AnalyticsStub.LogEvent);
        stage.Run(2);
        // The sender logs a "SendEvent" line for an event it has handled, so no such line means
        // both are still waiting.
        Assert.DoesNotContain(stage.Logged(), line => line.StartsWith("SendEvent"));

        Application.Machine.Reachability = Reachability.Carrier;
        // Tuple items are evaluated from left to right, so the first Next takes the older event.
        Assert.Equal(("one", "two"), ((string)Next()["event_name"]!, (string)Next()["event_name"]!));

        AnalyticsStub.LogEvent("three");
        AnalyticsManager.End();
        // Waiting for the log line shows that the event did pass through the sender after the end;
        // only then does an empty queue prove that it was not posted.
        RunUntilHandled("three");
        Assert.Empty(received);
    }

    [Fact]
    public void The_end_stops_the_sender_within_a_tenth_of_a_second_whatever_comes_after()
    {
        AnalyticsManager.Initialize();
        AnalyticsStub.LogEvent("one");
        Next();
        stage.Run(1);

        var end = Time.Now;
        // The time is taken before End and the returned task is awaited by stepping the stage, so
        // the limit covers the whole shutdown.
        var sending = AnalyticsManager.End();
        stage.RunUntil(() => sending.IsCompleted);

        Assert.InRange(Time.Now - end, 0, 0.1);
    }

    [Fact]
    public void An_event_that_the_service_refuses_is_dropped_quietly_and_the_secret_is_never_logged()
    {
        Launch.publishEnv = ERuntimeEnvironment.Prod;
        AnalyticsManager.Initialize();

        Array.ForEach(["one", "two"], AnalyticsStub.LogEvent);
        // Reaching "two" shows that the refusal of "one" does not block the events behind it.
        RunUntilHandled("two");

        Assert.Empty(received);
        // The lines of the plain level equal all lines, so the refusals caused no warning or
        // error.
        Assert.Equal(stage.Logged(ConsoleLevel.Log), stage.Logged());
        Assert.DoesNotContain(stage.Logged(), line => line.Contains(stage.Settings["analytics.secret.prod"]));
    }

    [Fact]
    public void A_warning_from_any_thread_is_forwarded_once()
    {
        AnalyticsManager.Initialize();
        AnalyticsManager.EnableLogPopulateWarning();
        // Enabled twice on purpose: a second subscription would forward the warning twice, and
        // Next would then return the copy instead of "last".
        AnalyticsManager.EnableLogPopulateWarning();

        ScriptedPlugin.OnAnotherThread(() => LogFile.LogWarning("小心"));
        LogFile.LogError("errors were not asked for");
        stage.NextTick();
        AnalyticsStub.LogEvent("last");

        var sent = Next();
        // The text travels as Base64 of its UTF-8 bytes, so it is decoded before comparing.
        var message = Encoding.UTF8.GetString(Convert.FromBase64String((string)sent["message"]!));
        Assert.Equal(("logEvent", "warning", "小心"), ((string)sent["event_name"]!, (string)sent["type"]!, message));
        Assert.Equal("last", (string)Next()["event_name"]!);
    }

    [Fact]
    public void The_writer_escapes_only_what_it_must_and_always_gives_json()
    {
        // Each entry takes one path of the writer: quotes, backslash and line feed are escaped but
        // other Unicode is not, a DateTime shrinks to its date, a null in a list becomes an empty
        // string, an enum is written in lower case, and a null value is dropped with a log line.
        var text = AnalyticsHelper.ToJSONString(
        [
            new("say \"hi\"", "A\\B\n猫🐱"),
            new("day", new DateTime(2024, 5, 2, 14, 3, 0)),
            new("list", new[] { "X", null }),
            new("other", DayOfWeek.Monday),
            new("gone", null),
        ]);

        Assert.Equal("""{"say \"hi\"":"A\\B\u000a猫🐱","day":"2024-05-02","list":["X",""],"other":"monday"}""", text);
        Assert.Contains("Null value for parameter: gone", stage.Logged());
    }

    /// <summary>
    /// The ratios are 1.6 and about 1.78, so the border between pad and phone lies somewhere
    /// between them.
    /// </summary>
    [Theory]
    [InlineData(1600, 1000, "android_pad")]
    [InlineData(1920, 1080, "android")]
    public void A_squarish_screen_is_a_pad(int width, int height, string type)
    {
        stage.Player.Resize(width, height);

        Assert.Equal(type, AnalyticsHelper.GetDeviceType());
    }

    /// <summary>
    /// Removes members from a clone, so the caller can still read them from the event it passed in.
    /// </summary>
    private static string Without(JsonObject sent, params string[] members)
    {
        var rest = sent.DeepClone().AsObject();
        Array.ForEach(members, member => rest.Remove(member));
        return rest.ToJsonString();
    }

    /// <summary>
    /// Steps the stage until an accepted event arrives and takes the oldest, so successive calls
    /// follow the order of arrival.
    /// </summary>
    private JsonObject Next()
    {
        JsonObject? next = null;
        stage.RunUntil(() => received.TryDequeue(out next));
        return next!;
    }

    /// <summary>
    /// The space after the name keeps a longer name with the same beginning from matching.
    /// </summary>
    private void RunUntilHandled(string name) =>
        stage.RunUntil(() => stage.Logged().Exists(line => line.StartsWith($"SendEvent: {name} ")));
}
