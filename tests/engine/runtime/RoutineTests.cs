/*
 * Checks when routines resume within a frame and which thread awaited tasks come back to. The
 * first test steps the stage by hand and compares the order in which a routine and the draw phase
 * add to one list. The second hands an async method to the stage and waits for it while game time
 * is stopped.
 */
using System.Collections;

namespace Lumiro.Engine.Tests;

public sealed class RoutineTests : IDisposable
{
    private readonly Stage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_routine_starts_at_once_waits_as_it_asks_and_ends_with_its_objects_activity()
    {
        var owner = new SceneObject().AddComponent<Witness>();
        var steps = new List<string>();
        stage.Player.On(FramePhase.Draw, () => steps.Add("drawn"));

        var routine = owner.StartRoutine(Story());
        // "begun" was added inside StartRoutine. This step resumes after the null, draws, then
        // resumes after EndOfFrame, where the wait of 0.5 s begins; two more steps of 0.25 s
        // complete it.
        stage.Step(0.25f);
        Assert.Equal(["begun", "next frame", "drawn", "end of frame"], steps);

        stage.Step(0.25f);
        Assert.DoesNotContain("waited", steps);
        stage.Step(0.25f);
        Assert.Contains("waited", steps);

        // Switching the object off ends the routine for good; switching it on again must not
        // revive it at its last yield.
        owner.SceneObject.SetActive(false);
        owner.SceneObject.SetActive(true);
        stage.Step();
        Assert.DoesNotContain("too late", steps);
        Assert.False(routine.IsRunning);

        IEnumerator Story()
        {
            steps.Add("begun");
            yield return null;
            steps.Add("next frame");
            yield return Yield.EndOfFrame;
            steps.Add("end of frame");
            yield return Yield.Seconds(0.5f);
            steps.Add("waited");
            yield return null;
            steps.Add("too late");
        }
    }

    [Fact]
    public void Awaits_come_back_to_the_main_thread_even_while_game_time_stands_still()
    {
        Time.Scale = 0;
        var inGameTime = MainThread.Delay(0.01f);

        Assert.Equal([true, false, true], stage.Await(Travel()));
        Assert.False(inGameTime.IsCompleted);

        static async Task<bool[]> Travel()
        {
            await Task.Delay(1);
            var afterAwait = MainThread.IsCurrent;
            // ForceYielding makes even a completed task yield, and without
            // ContinueOnCapturedContext the rest does not return to the main thread, hence the
            // false in the middle. Switch then has to bring it back.
            await Task.CompletedTask.ConfigureAwait(ConfigureAwaitOptions.ForceYielding);
            var away = MainThread.IsCurrent;
            await MainThread.Switch();
            await MainThread.UnscaledDelay(0.1f);
            return [afterAwait, away, MainThread.IsCurrent];
        }
    }
}
