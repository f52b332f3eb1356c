/*
 * Plays the sample app from its home screen and works its debug console as a user would. Use opens
 * the console with F1, picks a page and taps a control there. Visit builds on it: it runs a test
 * scene, hands the app to the test's story and then leaves by the scene's Back button, so a test
 * that goes through Visit also proves that its scene closes.
 */
namespace Lumiro.Desktop.Tests;

[Collection(nameof(SampleApp))]
public sealed class DebugConsoleTests(SampleApp samples)
{
    [Fact]
    public void The_scripts_pages_switch_the_language_and_open_a_lesson() => samples.Play("Home", app =>
    {
        Use(app, "Game", "Chinese/Switch");
        app.Hand.Tap("Content/Lessons");
        app.Hand.Tap("FindTheWord/Run");
        app.Run(seconds: 0.1f);
        Assert.Equal("FindTheWord", app.CurrentScreen);
        // Running a lesson closes the console without a tap on Close. The language switch leaves
        // it open, which is why the second use of it below needs that tap.
        Assert.False(DebugOverlay.Current!.IsShown);
        Assert.Matches(@"\p{IsCJKUnifiedIdeographs}", app.Hint);

        // The same switch tapped again turns the language back, and the hint of the open lesson
        // has to follow.
        Use(app, "Game", "Chinese/Switch");
        app.Hand.Tap("Console/Close");
        Assert.DoesNotMatch(@"\p{IsCJKUnifiedIdeographs}", app.Hint);
    });

    [Fact]
    public void The_MP3_scene_plays_both_ways() => Visit("MP3 streaming and ranged downloads", app =>
    {
        app.RunUntil(() => app.Find<Kest.DevTools.PellBehav>("PellBehav/Frame").count > 0);
        app.Hand.Tap("Buttons/Whole");
        Assert.InRange(app.Find<AudioSource>("PellBehav/Frame").Clip!.Length, 1, 60);
    });

    [Fact]
    public void The_evaluator_scene_lists_what_is_reported_and_can_be_left_while_it_listens() =>
        Visit("Pronunciation evaluator", app =>
    {
        var messages = app.Find<Text>("Messages/View/Content");
        app.Hand.Tap("Buttons/Init");
        app.RunUntil(() => messages.Value.Contains("OnInitEvent : EVR_Fine"));
        app.Hand.Tap("Evaluation/Start");
        // The story ends while the evaluator is still listening, so the Back tap in Visit comes in
        // the middle of that.
        app.RunUntil(() => messages.Value.Contains("OnVolumeChangedEvent"));
    });

    [Fact]
    public void The_tween_scene_stretches_its_square() => Visit("Path tweens", app =>
    {
        app.Hand.Tap("Buttons/Tween");
        app.Run(seconds: 1);
        Assert.Equal(app.Find("Frame/Parent").RectTransform.Size, app.Find("Parent/Square").RectTransform.Size);
    });

    [Fact]
    public void The_WebP_scene_shows_each_picture_at_its_own_size() => Visit("WebP images", app =>
    {
        var picture = app.Find("Frame/Picture").RectTransform;
        Assert.Equal(new Vector2(320, 320), picture.Size);
        app.Hand.Tap("Buttons/File");
        // The file's picture may take some frames to come, so this waits; the pool's is expected
        // as soon as its button is tapped.
        app.RunUntil(() => picture.Size == new Vector2(360, 300));
        app.Hand.Tap("Buttons/Pool");
        Assert.Equal(new Vector2(320, 320), picture.Size);
    });

    [Fact]
    public void The_QR_scene_shows_a_code() =>
        Visit("QR code", app => Assert.Equal(600, app.Find<RawImage>("Frame/Code").Texture!.Width));

    private static void Use(AppDriver app, string page, string control)
    {
        app.Hand.TapKey(Key.F1);
        app.Hand.Tap($"Content/{page}");
        app.Hand.Tap(control);
    }

    private void Visit(string scene, Action<AppDriver> story) => samples.Play("Home", app =>
    {
        Use(app, "Test scenes", $"{scene}/Run");
        // The scene gets one frame to open before the story looks for its objects.
        app.Step();
        story(app);
        // Looked up beside Buttons, so it is this scene's Back, and kept in a variable because the
        // last check needs the object after the scene has gone.
        var back = app.Find("Frame/Buttons").Transform.Parent!.Find("Back")!;
        app.Hand.Tap(back);
        app.Run(seconds: 0.2f);
        Assert.False(back.IsAlive);
    });
}
