/*
 * Checks how work and answers pass between threads and frames: RunInTickLoop runs posted actions
 * at its tick, RunInMainThread brings a worker's action to the main thread, and a timed completion
 * source gives its default when nobody answers. Tests step the stage by hand, so frames and times
 * are exact. Some cases run with gameState and some without, because the main timer runs only with
 * it and the helpers must manage either way.
 */
using System.Runtime.CompilerServices;
using Kest.Core;

namespace Lumiro.Host.Tests;

public sealed class HandOffTests
{
    [Fact]
    public void A_tick_runs_what_was_posted_before_it_in_order_whatever_the_actions_do()
    {
        using var stage = HostStage.Open();
        var (loop, ran) = (new RunInTickLoop(), new List<string>());
        // The first action does what could upset a tick: it posts another, ticks from within and
        // throws. The second must still run, the follow-up must wait for the next tick, and the
        // exception must end up as one logged error.
        loop.PlanSafe(() =>
        {
            loop.PlanSafe(() => ran.Add("follow-up"));
            loop.Tick();
            throw new InvalidOperationException("oops");
        });
        ScriptedPlugin.OnAnotherThread(() => loop.PlanSafe(() => ran.Add("second")));

        loop.Tick();
        Assert.Equal(["second"], ran);
        loop.Tick();

        Assert.Equal(["second", "follow-up"], ran);
        Assert.Contains("oops", Assert.Single(stage.Logged(ConsoleLevel.Error)));
    }

    [Theory]
    [InlineData(true, 4)] // the first tick of the main timer
    [InlineData(false, 1)]
    public void Work_reaches_the_main_thread_with_or_without_the_main_timer(bool gameState, int frame)
    {
        using var stage = HostStage.Open(gameState: gameState);
        (bool, int)? seen = null;
        ScriptedPlugin.OnAnotherThread(() => UtilityOpt.RunInMainThread(() => seen = (MainThread.IsCurrent, Time.FrameCount)));

        // The main timer ticks every 0.05 seconds: three steps of 0.015 make 0.045 and four make
        // 0.06, hence frame 4. Without the timer the first step is enough.
        Wait.Until(() => seen != null, () => stage.Step(0.015f));

        Assert.Equal((true, frame), seen);
    }

    [Theory]
    [InlineData(true, 1f, 1f)]
    [InlineData(true, 0.01f, 0.05f)] // under one tick
    [InlineData(false, 0.25f, 0.3f)] // polled in steps of 100 ms
    [InlineData(false, 0f, 0f)]
    public void A_source_that_nobody_completes_gives_its_default_and_one_warning(bool gameState, float timeout, float after)
    {
        using var stage = HostStage.Open(gameState: gameState);
        var forgotten = TaskEaseOpt.GetCompletionSourceTimed(timeout, "default", "forgotten");
        var answered = TaskEaseOpt.GetCompletionSourceTimed(timeout, "default", "answered");
        answered.SetResult("answer");

        Assert.Equal("default", stage.Await(forgotten.Task));
        // A time-out ends at the first check that finds it due: 0.01 at the tick at 0.05, and 0.25
        // at the third poll, 0.3. Zero ends at once.
        Assert.InRange(Time.Now, after - 0.001, after + 0.1);
        // Time enough for the answered source to time out as well, if its answer had not stopped
        // that; only the forgotten one may warn.
        stage.Run(1);

        Assert.Equal([$"TaskRunAsyncTimed 执行超时 {timeout} forgotten "], stage.Logged(ConsoleLevel.Warning));
    }

    [Theory]
    [InlineData(0)] // before the time-out has reached the timer
    [InlineData(3)]
    public void An_answered_source_lets_go_of_its_time_out_at_once(int ticks)
    {
        using var stage = HostStage.Open();
        EngineUtility.SetDebug(true);
        var fallback = Answer(stage, ticks);
        // Gives the timer one tick to drop the entry. If it kept the entry for the full 60
        // seconds, the fallback would still be reachable at the collection below.
        stage.NextTick();

        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(fallback.IsAlive);
    }

    // A frame of its own, so that nothing of the source outlives it but what the app keeps.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Answer(Stage stage, int ticks)
    {
        var fallback = new object();
        var source = TaskEaseOpt.GetCompletionSourceTimed(60, fallback, "answered");
        for (var tick = 0; tick < ticks; tick++)
        {
            stage.NextTick();
        }

        // Answers with a different object, so the result itself does not keep the fallback alive.
        source.SetResult(new object());
        return new WeakReference(fallback);
    }
}
