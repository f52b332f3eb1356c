/*
 * Runs particle systems for set times on a 200-pixel stage and checks how many particles live,
 * when playing ends and where a particle is drawn. OnCanvas puts a system in the middle of a
 * canvas and leaves the running of frames to the test; one case draws through a camera instead.
 * The expected numbers rest on a default duration and lifetime of one second each.
 */
namespace Lumiro.Engine.Tests;

public sealed class ParticleTests : IDisposable
{
    private static readonly Color32 Red = new(255, 0, 0);

    private readonly Stage stage = new(options => options with { Width = 200, Height = 200 });

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// At a rate of 8, four are born each half second from 0.5 to 1.5 and live for a second, giving
    /// 4, 8, 4. The looping burst has died by 1.5 and comes again with the next round.
    /// </summary>
    [Theory]
    [InlineData(""" "rate": 8, "startDelay": 0.5 """, new[] { 0, 4, 8, 4, 0 }, false)]
    [InlineData(""" "burst": 5, "loop": true, "duration": 1.5 """, new[] { 5, 5, 0, 5, 5 }, true)]
    [InlineData(""" "burst": 50, "maxParticles": 3 """, new[] { 3, 3, 0, 0, 0 }, false)]
    [InlineData(""" "burst": 5, "emits": false """, new[] { 0, 0, 0, 0, 0 }, false)]
    public void Particles_come_and_go_on_time(string fields, int[] everyHalfSecond, bool playsOn)
    {
        var system = OnCanvas(fields);

        Assert.Equal(everyHalfSecond, everyHalfSecond.Select(_ =>
        {
            // Frames of 0.125 add up to half a second without rounding, so births and deaths fall
            // in the same frame each time.
            stage.Run(0.5f, frameTime: 0.125f);
            return system.ParticleCount;
        }).ToArray());
        Assert.Equal(playsOn, system.IsPlaying);
    }

    [Fact]
    public void A_stopped_system_plays_until_its_last_particle_has_died()
    {
        var system = OnCanvas(""" "rate": 60, "loop": true, "sizeOverLife": [[0, 1], [1, 0]] """);
        Assert.Equal(0, stage.SteadyBytes());

        system.Stop();
        // A particle born just before the stop is still alive after 0.9 seconds, and gone after
        // 1.1.
        stage.Run(0.9f);
        Assert.True(system.IsPlaying);
        stage.Run(0.2f);
        Assert.False(system.IsPlaying);
    }

    [Theory]
    [InlineData(false, 130)]
    [InlineData(true, 100)]
    public void A_particle_flies_and_follows_its_emitter_unless_it_lives_in_the_world(bool worldSpace, int expectedX)
    {
        var system = OnCanvas($$"""
            "burst": 1, "size": 10, "speed": 100, "direction": 90, "colors": ["red"], "worldSpace": {{(worldSpace ? "true" : "false")}}
            """);

        stage.Run(0.5f);
        // The particle has flown 100 * 0.5 = 50 pixels up from the centre, to y = 150. The emitter
        // moves only now, so a local particle goes along to x = 130 and one in the world stays at
        // 100.
        system.RectTransform.AnchoredPosition = new Vector2(30, 0);

        Assert.Equal(Red, stage.Pixel(expectedX, 150));
    }

    [Fact]
    public void Particles_off_the_canvas_are_drawn_by_cameras()
    {
        stage.Build("""{ "transform": { "position": [0, 0, -10] }, "Camera": {} }""");
        stage.Build("""{ "ParticleSystem": { "burst": 1, "gravity": [0, -16], "colorOverLife": [[0, "white"], [0.2, "red"]] } }""");

        stage.Run(0.5f);

        // Gravity pulls it 16 * 0.5² / 2 = 2 units down, 40 pixels at 20 a unit, from 100 to 60.
        // Red is reached at 0.2 of its life and kept from there.
        Assert.Equal(Red, stage.Pixel(100, 60));
    }

    private ParticleSystem OnCanvas(string fields) => stage
        .Build($$"""{ "rect": {}, "Canvas": {}, "children": [{ "name": "Sparks", "ParticleSystem": { {{fields}} } }] }""")
        .GetComponentInChildren<ParticleSystem>()!;
}
