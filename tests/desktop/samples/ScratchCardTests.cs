/*
 * Rubs three cards clear, one after another, and follows each card's picture in the album: it
 * keeps a material while the card is partly covered and loses it once the cover goes.
 */
namespace Lumiro.Desktop.Tests;

[Collection(nameof(SampleApp))]
public sealed class ScratchCardTests(SampleApp samples)
{
    [Fact]
    public void Each_card_that_is_rubbed_clear_colours_its_picture_in_the_album() => samples.Play("ScratchCard", app =>
    {
        var (cover, prize) = (app.Find("Cover"), app.Find<Image>("Prize"));
        var coin = app.Find("Coin/Face").Transform;
        var album = app.Find("Album").GetComponentsInChildren<Image>();
        for (var card = 0; card < 3; card++)
        {
            app.RunUntil(() => cover.IsActive);
            var picture = album.Single(image => image.Sprite == prize.Sprite);
            // One row is too little to clear the card, so the picture must still have its
            // material.
            app.Hand.Scribble(cover.Transform, rows: 1);
            Assert.NotNull(picture.Material);
            // The coin has to lie within a pixel of the pointer.
            Assert.True(Vector2.Distance(ScreenPoints.FromWorld(coin.Position, prize.Canvas!.EventCamera), Input.MousePosition) < 1);

            app.Hand.Scribble(cover.Transform, rows: 5);
            app.RunUntil(() => !cover.IsActive);
            Assert.Null(picture.Material);
            Assert.False(coin.SceneObject.IsActive);
        }

        app.RunUntil(() => app.IsFinished);
        app.AssertTheCelebrationLeavesInView(app.Find("Album"), app.Find("Ticket"));
    });
}
