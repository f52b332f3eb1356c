/*
 * Skips one word, drops a tile on a wrong slot to see it go home, then spells three words by
 * dragging tiles to the slots with their letters. Each word has a board of its own, so the helpers
 * look the board up afresh at each call.
 */
using Kest.UI;

namespace Lumiro.Desktop.Tests;

[Collection(nameof(SampleApp))]
public sealed class SpellingTests(SampleApp samples)
{
    [Fact]
    public void A_letter_stays_only_in_its_own_place_and_three_words_end_the_lesson() => samples.Play("Spelling", app =>
    {
        static string Letter(Transform holder) => holder.SceneObject.GetComponentInChildren<RichText>()!.Value;
        List<Transform> All(string name) => [.. app.Find("Board").Transform.Children.ToArray().Where(child => child.Name == name)];

        var skipped = app.Find("Board");
        app.Hand.Tap("Skip");
        Assert.False(skipped.IsAlive);

        var stray = All("Tile")[0];
        var home = stray.LocalPosition;
        app.Hand.DragSlowly(stray, All("Slot").First(slot => Letter(slot) != Letter(stray)));
        app.Run(seconds: 0.5f);
        Assert.Equal(home, stray.LocalPosition);

        for (var word = 0; word < 3; word++)
        {
            var board = app.Find("Board");
            foreach (var slot in All("Slot"))
            {
                // Tiles that can no longer be dragged are passed over, so a letter that occurs
                // twice takes a second tile.
                app.Hand.DragSlowly(
                    All("Tile").First(tile => tile.GetComponent<CustomDraggable>()!.draggable && Letter(tile) == Letter(slot)), slot);
            }

            Assert.False(app.IsFinished);
            // The last word may leave its board in place, so the end of the lesson also stops the
            // wait.
            app.RunUntil(() => !board.IsAlive || app.IsFinished);
        }

        Assert.True(app.IsFinished);
        app.AssertTheCelebrationLeavesInView([app.Find("Clue"), .. All("Tile").Select(tile => tile.SceneObject)]);
    });
}
