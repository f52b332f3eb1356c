/*
 * Taps a wrong picture, which must not end the lesson, then the right one, then Again, which must
 * start it afresh.
 */
namespace Lumiro.Desktop.Tests;

[Collection(nameof(SampleApp))]
public sealed class FindTheWordTests(SampleApp samples)
{
    [Fact]
    public void Only_the_picture_that_is_asked_for_ends_the_lesson() => samples.Play("FindTheWord", app =>
    {
        // ToLookup runs at once, so right and wrong are settled before any tap can change the
        // hint.
        var cards = app.Find("Cards").GetComponentsInChildren<Image>()
            .Where(image => image.Name == "Picture")
            .ToLookup(picture => app.Hint.EndsWith(picture.Sprite!.Name));

        app.Hand.Tap(cards[false].First());
        app.Run(seconds: 2);
        Assert.False(app.IsFinished);

        app.Hand.Tap(cards[true].Single());
        app.RunUntil(() => app.IsFinished);

        app.Run(seconds: 0.5f);
        app.Hand.Tap("Celebration/Card/Again");
        app.RunUntil(() => !app.IsFinished);
    });
}
