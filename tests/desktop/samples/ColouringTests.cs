/*
 * Taps tools and petals, reads one pixel of the paper's texture back after each, and tries Done on
 * a dabbed, a wiped and a scribbled paper, of which only the last ends the lesson.
 */
namespace Lumiro.Desktop.Tests;

[Collection(nameof(SampleApp))]
public sealed class ColouringTests(SampleApp samples)
{
    [Fact]
    public void Each_tool_leaves_its_mark_and_only_a_coloured_butterfly_is_done() => samples.Play("Colouring", app =>
    {
        var paper = app.Find<RawImage>("Paper");
        Color32 Dab(string button)
        {
            app.Hand.Tap(Spot.On(app.Find(button).Transform, 0.5f, 0.7f));
            app.Hand.Tap(Spot.On(paper, 0.25f, 0.6f));
            // The pixel and the tap are the same place: 0.25 and 0.6 of the paper come to (250,
            // 468) on a texture of 1000 by 780.
            return paper.Texture!.GetPixel(250, 468);
        }

        Assert.Equal<Color32>(Color.Parse("#3FA9F5"), Dab("Petals/blue"));
        Assert.Equal<Color32>(Color.Parse("#FFC93C"), Dab("Tools/star"));
        Assert.Equal<Color32>(Color.White, Dab("Tools/eraser"));
        Assert.Equal<Color32>(Color.Parse("#5CC86B"), Dab("Petals/green"));
        app.Hand.Tap("Done");
        Assert.False(app.IsFinished);

        app.Hand.Scribble(paper, rows: 5);
        // A tap only picks the eraser, so the scribble must survive it; holding the button for as
        // long wipes the paper.
        app.Hand.Tap("Tools/eraser");
        app.Run(seconds: 1.5f);
        Assert.NotEqual<Color32>(Color.White, paper.Texture!.GetPixel(250, 468));
        app.Hand.Press(app.Find("Tools/eraser"));
        app.Run(seconds: 1.5f);
        app.Hand.Release();
        Assert.Equal<Color32>(Color.White, paper.Texture!.GetPixel(250, 468));
        app.Hand.Tap("Done");
        Assert.False(app.IsFinished);

        Dab("Petals/pink");
        app.Hand.Scribble(paper, rows: 5);
        app.Hand.Tap("Done");
        Assert.True(app.IsFinished);
    });
}
