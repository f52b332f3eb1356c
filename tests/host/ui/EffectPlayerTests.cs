/*
 * Checks the players that Lua uses for clips, animator states and particles. The constructor adds
 * a clip that moves an object from 0 to 80 in 2 s, or 40 a second, so a position after a step
 * tells the direction, the speed and the starting time. Each test builds its object on the stage,
 * calls the player from Lua and lets time pass.
 */
namespace Lumiro.Host.Tests;

public sealed class EffectPlayerTests : IDisposable
{
    private readonly Stage stage = HostStage.Open();
    private readonly TestLua lua = new();

    public EffectPlayerTests() =>
        stage.Content.Add("slide.clip", """{ "objects": { "": { "position": [[0, [0, 0]], [2, [80, 0]]] } } }""");

    public void Dispose()
    {
        lua.Dispose();
        stage.Dispose();
    }

    [Fact]
    public void A_clip_plays_backwards_from_its_end_and_at_the_speed_it_is_given()
    {
        var door = stage.Build("""{ "ClipPlayer": { "clips": ["@slide.clip"] } }""");
        lua["door"] = door.GetComponent<ClipPlayer>();

        lua.Run("""
            local player = Host.AnimationPlayer
            assert(player.GetAnimationLength(door, "slide") == 2 and player.GetAnimationLength(nil, "slide") == 0)
            player.PlayAnimation(nil, "slide", false)
            player.PlayAnimation(door, "slide", true)
            """);
        stage.Step(0.25f);
        // Backwards from 80, 0.25 s at 40 a second leaves 70.
        Assert.Equal(70, door.Transform.Position.X);

        lua.Run("""
            Host.AnimationPlayer.PlayAnimation(door, "slide", false)
            Host.AnimationPlayer.SetAnimationSpeed(door, "slide", 4)
            """);
        stage.Step(0.25f);
        // The forward call starts again from 0, and at speed 4 the 0.25 s count as 1 s of the
        // clip, which is 40.
        Assert.Equal(40, door.Transform.Position.X);
    }

    [Fact]
    public void Setting_a_state_starts_it_over()
    {
        var door = stage.Build("""{ "AnimatorHelper": {}, "Animator": { "states": { "Open": { "clip": "@slide.clip" } } } }""");

        for (var i = 0; i < 2; i++)
        {
            lua.Run("""(...):GetComponent(Host.AnimatorHelper):SetState("Open")""", door);
            stage.Step(0.25f);
            // If the second SetState did not start the clip again, the second round would reach
            // 20.
            Assert.Equal(10, door.Transform.Position.X);
        }
    }

    [Fact]
    public void A_particle_player_plays_while_any_of_its_systems_does()
    {
        lua["effect"] = stage.Build("""
            {
              "ParticlePlayer": { "particles": ["#Flash", "#Smoke"] },
              "children": [
                { "name": "Flash", "ParticleSystem": { "playOnEnable": false, "duration": 0.1 } },
                { "name": "Smoke", "ParticleSystem": { "playOnEnable": false, "loop": true } }
              ]
            }
            """).GetComponent<Kest.UI.ParticlePlayer>();

        lua.Run("assert(not effect:IsPlaying()) effect:Play()");
        stage.Run(0.5f);
        // Flash's duration of 0.1 s has run out by now, but Smoke loops, and one playing system is
        // enough until Stop ends them.
        lua.Run("assert(effect:IsPlaying()) effect:Stop() assert(not effect:IsPlaying())");
    }
}
