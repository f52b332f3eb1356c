/*
 * Drives the start-up screens on a staged game: the consent popup, the panel behind it, and the
 * sum to be solved before a policy link opens. ShowPopup prepares each test, and its order
 * matters: network state, screen size and locale are set before the scene loads, and it returns
 * once the popup stands at full scale. The tests then tap through stage.Hand, let stage time pass,
 * and read labels and scene objects. xUnit makes a new instance for each test, so the browser
 * starts with no recorded addresses.
 */
using Kest.Core;
using Kest.Startup;

namespace Lumiro.Host.Tests;

public sealed class StartScreenTests
{
    private readonly Browser browser = new();

    /// <summary>
    /// The widest screen, 1280 x 720, expects a match of 0, and the two squarer ones expect 1. Of
    /// those, 1024 x 768 keeps the plain panel and only 900 x 800 takes the _pad one, so the two
    /// choices do not switch at the same point.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, "EN", "ResUpdate_EN", 0)]
    [InlineData(1024, 768, "CN", "ResUpdate_CN", 1)]
    [InlineData(900, 800, "EN", "ResUpdate_EN_pad", 1)]
    [InlineData(900, 800, "CN", "ResUpdate_CN_pad", 1)]
    public void Consent_leads_to_the_panel_for_the_edition_and_the_screen(
        int width, int height, string locale, string panel, float match)
    {
        using var stage = ShowPopup(width, height, locale);

        stage.Hand.Tap("Popup/Agree");
        stage.Run(seconds: 0.2f);

        Assert.True(SaveCacheDataHelper.GetPrivacyPolicy());
        Assert.Equal(panel, Assert.Single(StartScreens.Layout.Children.ToArray()).Name);
        Assert.Equal(match, SceneObject.Find("Game/Canvas_0")!.RequireComponent<CanvasScaler>().Match);
    }

    [Fact]
    public void Declining_quits_and_stores_nothing()
    {
        using var stage = ShowPopup();

        stage.Hand.Tap("Popup/Cancel");

        Assert.Equal((0, false), (stage.Player.ExitCode, SaveCacheDataHelper.GetPrivacyPolicy()));
    }

    [Fact]
    public void The_policy_pages_open_only_once_the_gate_has_been_passed()
    {
        using var stage = ShowPopup();
        TapLink(stage, "tos");
        stage.Hand.Tap("Visual/Close");
        Assert.Null(SceneObject.Find("Visual"));

        TapLink(stage, "tos");
        var addends = Label("Question").TrimEnd('=').Split('+').Select(int.Parse).ToList();
        Assert.All(addends, addend => Assert.InRange(addend, 10, 89));
        // Each pair is what is typed and what the answer then shows. A leading 0 is ignored, the
        // first X takes off the 7 and the second finds nothing to remove, and after 10 neither X
        // nor 5 has an effect.
        foreach (var (keys, shown) in new[] { ("0", "?"), ("7", "7"), ("XX", "?"), ("10", "10"), ("X5", "10") })
        {
            Type(stage, keys);
            Assert.Equal(shown, Label("Answer"));
        }

        // 10 is never the sum: the page shook, deaf to the last keys, and starts again.
        stage.Run(seconds: 0.5f);
        Assert.Equal("?", Label("Answer"));
        Assert.Empty(browser.Opened);

        // The right sum opens /terms by itself, the page whose link raised the gate; the two links
        // tapped afterwards open without a new sum.
        Type(stage, $"{addends.Sum()}");
        TapLink(stage, "childrenprotection");
        TapLink(stage, "privacy");
        Assert.Equal(["/terms", "/privacy/child-protection", "/privacy/"], browser.Opened.Select(url => new Uri(url).AbsolutePath));
    }

    [Fact]
    public void The_keys_are_made_down_columns_of_three_and_a_wrong_sum_only_shakes_the_gate_and_clears_it()
    {
        using var stage = ShowPopup();
        TapLink(stage, "tos");
        var keys = SceneObject.Find("Keypad")!.Transform.Children.ToArray();
        Assert.Equal(["1", "4", "7", "2", "5", "8", "3", "6", "9", "0", "X"], keys.Select(Face));
        // Y is rounded so that float noise cannot split a row, and the highest row comes first; 0
        // and X form the fourth column.
        var rows = keys.GroupBy(key => MathF.Round(key.Position.Y, 2)).OrderByDescending(row => row.Key)
            .Select(row => string.Concat(row.OrderBy(key => key.Position.X).Select(Face)));
        Assert.Equal(["1230", "456X", "789"], rows);

        // The page's one sound greets the grown-up once the panel is in; a wrong sum is met with silence.
        var visual = SceneObject.Find("Visual")!.Transform;
        var greeting = visual.Parent!.SceneObject.RequireComponent<AudioSource>();
        Assert.True(greeting.IsPlaying);
        // The greeting must have ended first, or its samples would spoil the silence check below.
        stage.RunUntil(() => !greeting.IsPlaying);
        var addends = Label("Question").TrimEnd('=').Split('+').Select(int.Parse).ToList();
        Type(stage, $"{addends.Sum() + 1}");
        var (swing, heard) = (new List<float>(), new List<float>());
        // The loop ends when the gate clears its answer, so both lists cover just the shake, with
        // one X for each frame heard.
        while (Label("Answer") != "?")
        {
            heard.AddRange(stage.Hear(Stage.FrameTime));
            swing.Add(visual.Position.X);
        }

        Assert.True(swing.Min() < -0.4f && swing.Max() > 0.4f, $"The gate swung between {swing.Min()} and {swing.Max()}.");
        Assert.True(heard.All(sample => sample == 0), "The gate made a sound as it shook.");
    }

    /// <summary>What a key shows.</summary>
    private static string Face(Transform key) => key.SceneObject.GetComponentInChildren<RichText>()!.Value;

    private static string Label(string name) => SceneObject.Find(name)!.RequireComponent<RichText>().Value;

    private static void Type(Stage stage, string keys) => Array.ForEach([.. keys], key => stage.Hand.Tap($"Keypad/Key{key}"));

    private static void TapLink(Stage stage, string id)
    {
        var text = SceneObject.Find("Policy/Text")!.RequireComponent<RichText>();
        // Takes the second character of the link, and carries its centre from text space through
        // world space to a point on the screen.
        var letter = text.GetCharacterRect(text.Links.Single(link => link.Text == id).First + 1);
        stage.Hand.Tap(ScreenPoints.FromWorld(text.Transform.TransformPoint(letter.Center.WithZ()), Camera.Main));
        stage.Run(seconds: 0.6f);
    }

    private Stage ShowPopup(int width = 1280, int height = 720, string locale = "EN")
    {
        // With no network, the panel waits and starts nothing.
        browser.Reachability = Reachability.None;
        var stage = PackedContent.Open(Platform.WindowsEditor, gameState: false, machine: browser);
        stage.Player.Resize(width, height);
        Launch.publishLocale = Enum.Parse<ELocale>(locale);
        Scenes.Load("generic");
        StartScreens.Place<SplashWindow>("Prefabs/SplashPage", StartScreens.Layout);
        stage.RunUntil(() => SceneObject.Find("Popup")?.Transform.LocalScale == Vector3.One);
        return stage;
    }

    private sealed class Browser : Machine
    {
        public List<string> Opened { get; } = [];

        /// <summary>
        /// Records the address, so that a test can read which pages were opened and in what order.
        /// </summary>
        public override void OpenUrl(string url) => Opened.Add(url);
    }
}
