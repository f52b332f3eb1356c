using Kest.Game.Running;

namespace Lumiro.Host.Tests;

public sealed class SkeletonAnimatorTests : IDisposable
{
    private readonly Stage stage = HostStage.Open();
    private readonly TestLua lua = new();

    public void Dispose()
    {
        lua.Dispose();
        stage.Dispose();
    }

    [Theory]
    [InlineData("SkeletonGraphic")]
    [InlineData("SkeletonRenderer")]
    public void Only_the_first_listing_of_an_event_reaches_the_script(string skeleton)
    {
        Puppet.AddTo(stage);
        lua["animator"] = stage.Build($$"""
            {
              "rect": {},
              "SkeletonAnimator": {
                "animationEvent": [
                  { "animation": "up", "eventData": [{ "name": "hello", "opt": "another animation" }] },
                  { "animation": "wave", "eventData": [{ "name": "hello", "opt": "loud" }, { "name": "hello", "opt": "soft" }] },
                  { "animation": "wave", "eventData": [{ "name": "begin", "opt": "a second list" }] }
                ]
              },
              "children": [{ "name": "Puppet", "{{skeleton}}": { "data": "@{{Puppet.Path}}" } }]
            }
            """).GetComponent<SkeletonAnimator>();
        lua.Run("""
            heard = {}
            animator:SetTimelineEventObserver(function(...) heard[#heard + 1] = table.concat({ ... }, " ") end)
            id = animator.utility:PlayAnimationMix(2, "wave", true, 0, 0)
            animator:Prepare()
            """);

        stage.Run(1);
        lua.Run("animator:Clear()");
        stage.Run(1);

        Assert.Equal([$"2 {lua.Eval<int>("id")} wave hello loud"], lua.Eval<string[]>("heard"));
    }

    [Fact]
    public void The_first_skeleton_graphic_is_taken_even_without_data_and_then_the_one_in_the_world()
    {
        Puppet.AddTo(stage);
        stage.ExpectsExceptions = true;
        var animator = stage.Build($$"""
            { "rect": {}, "SkeletonAnimator": {}, "children": [
              { "name": "Blank", "rect": {}, "SkeletonGraphic": {} },
              { "name": "Drawn", "rect": {}, "SkeletonGraphic": { "data": "@{{Puppet.Path}}" } },
              { "name": "World", "SkeletonRenderer": { "data": "@{{Puppet.Path}}" } } ] }
            """).GetComponent<SkeletonAnimator>()!;
        Assert.Contains("Blank' has no skeleton data", Assert.Single(stage.Logged(ConsoleLevel.Exception)));
        Assert.Null(animator.utility);

        lua.Run("(...):Prepare()", animator);

        var world = animator.Transform.Find("World")!.SceneObject.GetComponent<SkeletonRenderer>()!;
        Assert.Same(world.State, animator.animationState);
    }

    [Fact]
    public void Without_a_skeleton_nothing_is_bound() => lua.Run(
        "local animator = ... assert(animator.utility == nil and animator.animationState == nil)",
        new SceneObject().AddComponent<SkeletonAnimator>());
}
