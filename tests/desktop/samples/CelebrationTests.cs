/*
 * Plays two lessons to their end at three screen sizes and hands the object that shows the child's
 * work to AssertTheCelebrationLeavesInView. Each helper finishes its lesson through the hand and
 * returns that object: the paper, or the parent of the picture tapped. The second test resizes the
 * window while the celebration is up and checks the same paper again.
 */
namespace Lumiro.Desktop.Tests;

/// <summary>At every shape of screen, the celebration at the end of a lesson leaves what the child made in view.</summary>
[Collection(nameof(SampleApp))]
public sealed class CelebrationTests(SampleApp samples)
{
    public static TheoryData<string, int, int> Ends()
    {
        var ends = new TheoryData<string, int, int>();
        foreach (var lesson in (string[])["Colouring", "FindTheWord"])
        {
            foreach (var (width, height) in ((int, int)[])[(1024, 768), (1280, 720), (1600, 720)])
            {
                ends.Add(lesson, width, height);
            }
        }

        return ends;
    }

    [Theory]
    [MemberData(nameof(Ends))]
    public void The_card_lands_clear_of_the_result(string lesson, int width, int height) => samples.Play(lesson, app =>
    {
        app.Player.Resize(width, height);
        app.Open(lesson);
        app.AssertTheCelebrationLeavesInView(lesson switch
        {
            "Colouring" => ColourTheButterfly(app),
            _ => FindTheWord(app),
        });
    });

    [Fact]
    public void A_screen_that_changes_its_shape_under_the_celebration_has_the_card_moved_clear_again() =>
        samples.Play("Colouring", app =>
    {
        app.Player.Resize(1600, 720);
        app.Open("Colouring");
        var paper = ColourTheButterfly(app);
        app.AssertTheCelebrationLeavesInView(paper);

        app.Player.Resize(1024, 768);
        // The layout gets a few frames to follow the new size, because the check's own wait can
        // end at once when Lumi is cheering already.
        app.Run(seconds: 0.1f);
        app.AssertTheCelebrationLeavesInView(paper);
    });

    private static SceneObject ColourTheButterfly(AppDriver app)
    {
        var paper = app.Find("Paper");
        app.Hand.Scribble(paper.Transform, rows: 5);
        app.Hand.Tap("Done");
        return paper;
    }

    private static SceneObject FindTheWord(AppDriver app)
    {
        // The hint ends with the sprite name of the picture asked for. Single fails on no match as
        // well as on two.
        var answer = app.Find("Cards").GetComponentsInChildren<Image>()
            .Single(picture => picture.Name == "Picture" && app.Hint.EndsWith(picture.Sprite!.Name));
        app.Hand.Tap(answer);
        app.RunUntil(() => app.IsFinished);
        return answer.Transform.Parent!.SceneObject;
    }
}
