/*
 * Checks that SceneUtility runs one scene load at a time, refuses unknown scenes, and after
 * MarkDone neither answers a pending load nor accepts another.
 */
using Kest.Startup;

namespace Lumiro.Host.Tests;

public sealed class SceneUtilityTests
{
    [Fact]
    public void Scenes_load_one_at_a_time_until_the_loader_is_ended()
    {
        using var stage = HostStage.Open();
        stage.Content.Add("Resources/Scenes/park.scene", """{ "children": [{ "name": "Swing" }] }""");
        var (loader, answers) = (new SceneUtility(), new List<bool>());

        Assert.False(loader.LoadSceneAsync("nowhere", answers.Add));
        Assert.True(loader.LoadSceneAsync("park", null));
        Assert.False(loader.LoadSceneAsync("park", answers.Add));
        // The condition itself asks for the load in each round, so the round in which it is
        // accepted is also the one that starts it.
        stage.RunUntil(() => loader.LoadSceneAsync("park", answers.Add));
        stage.RunUntil(() => answers.Count > 0);
        Assert.NotNull(SceneObject.Find("Swing"));

        Assert.True(loader.LoadSceneAsync("park", answers.Add));
        loader.MarkDone();
        stage.Run(0.2f);

        // The single answer belongs to the second load; refused calls and the load cut off by
        // MarkDone add none.
        Assert.Equal([true], answers);
        Assert.False(loader.LoadSceneAsync("park", answers.Add));
    }
}
