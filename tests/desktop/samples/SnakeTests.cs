/*
 * Steers the snake through a whole word, from the joystick or from the lawn itself, and checks
 * separately that it waits for a first touch and stays on the lawn under swipes in many
 * directions.
 */
using Kest.GamePlay;

namespace Lumiro.Desktop.Tests;

[Collection(nameof(SampleApp))]
public sealed class SnakeTests(SampleApp samples)
{
    [Theory]
    [InlineData("Joystick")]
    [InlineData("Lawn")]
    public void The_snake_is_steered_to_each_letter_in_turn(string pressed) => samples.Play("Snake", app =>
    {
        var (snake, word) = (app.Find<SnakeControl>("Snake"), app.Find<RichText>("Goal/Word").Value);
        var letters = app.Find("Letters").GetComponentsInChildren<FoodControl>();
        Spot centre = pressed;
        var eaten = "";

        app.Hand.Press(centre);
        // The glowing letter is the one wanted next; the loop ends when none glows.
        while (letters.Find(letter => letter.Transform.Find("Glow")!.SceneObject.IsActive) is { } wanted)
        {
            var length = snake.Transform.ChildCount;
            // The aim is renewed at every check, since the head moves: the finger goes 60 pixels
            // from where it pressed, in the direction from head to letter. One more child of the
            // snake means that the letter was eaten.
            app.RunUntil(() =>
            {
                app.Hand.MoveTo(
                    centre.Point + (wanted.Transform.Position - snake.HeadObj!.Transform.Position).XY().Normalized() * 60);
                return snake.Transform.ChildCount > length;
            });
            eaten += wanted.SceneObject.GetComponentInChildren<RichText>()!.Value;
        }

        app.Hand.Release();
        Assert.Equal(word, eaten);
        app.RunUntil(() => app.IsFinished);
        app.AssertTheCelebrationLeavesInView(app.Find("Goal"));
    });

    [Fact]
    public void Left_alone_the_snake_waits_and_once_started_never_leaves_the_lawn() => samples.Play("Snake", app =>
    {
        var (head, lawn) = (app.Find<SnakeControl>("Snake").HeadObj!.Transform, app.Find("Lawn").RectTransform.Rect);
        var start = head.LocalPosition;
        app.Run(seconds: 1);
        Assert.Equal(start, head.LocalPosition);

        Spot centre = "Lawn";
        for (var swipe = 0; swipe < 24 && !app.IsFinished; swipe++)
        {
            // Each swipe turns 2.4 radians, about 137 degrees, from the last, so the directions
            // spread around the circle. The waits after them run 1, 4, 7 and 10 seconds in turn.
            app.Hand.Fling(centre, centre + (100 * MathF.Cos(swipe * 2.4f), 100 * MathF.Sin(swipe * 2.4f)));
            app.Run(seconds: 1 + swipe % 4 * 3);
            Assert.True(lawn.Contains(head.LocalPosition.XY()), $"The snake is at {head.LocalPosition}.");
        }
    });
}
