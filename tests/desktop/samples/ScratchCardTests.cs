namespace Lumiro.Desktop.Tests;

[Collection(nameof(SampleApp))]
public sealed class ScratchCardTests(SampleApp samples)
{
    [Fact]
    public void Each_card_that_is_rubbed_clear_colours_its_picture_in_the_album() => samples.Play("ScratchCard", app =>
    {
        var (cover, prize) = (app.Find("Cover"), app.Find<Image>("Prize"));
        var album = app.Find("Album").GetComponentsInChildren<Image>();
        for (var card = 0; card < 3; card++)
        {
            app.RunUntil(() => cover.IsActive);
            var picture = album.Single(image => image.Sprite == prize.Sprite);
            app.Hand.Scribble(cover.Transform, rows: 1);
            Assert.NotNull(picture.Material);

            app.Hand.Scribble(cover.Transform, rows: 5);
            app.RunUntil(() => !cover.IsActive);
            Assert.Null(picture.Material);
        }

        app.RunUntil(() => app.IsFinished);
    });
}
