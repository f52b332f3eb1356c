using Kest.Lua;

namespace Lumiro.Desktop.Tests;

/// <summary>What the app holds on to at the home screen. After a visit to any lesson it should be what it was before.</summary>
internal sealed record Holdings(int SceneObjects, int Textures, int LuaReferences, int HostObjectsInLua)
{
    private const string CountReferences = """
        local count = 0
        for key, value in pairs(debug.getregistry()) do
          if math.type(key) == "integer" and type(value) ~= "number" then count = count + 1 end
        end
        return count
        """;

    /// <summary>
    /// Opens a lesson, plays on it for a moment and goes home. Visits with one seed touch the same things, so whatever is made on
    /// first use and then kept is made by the first of them.
    /// </summary>
    public static void Visit(AppDriver app, string screen, int seed)
    {
        var monkey = new Monkey(app, seed);
        monkey.Enter(screen);
        monkey.Play();
        monkey.Play();
        app.Open("Home");
    }

    public static Holdings Of(AppDriver app)
    {
        // Lua and the host each let go of the other's values only after a collection of their own, so it takes some rounds.
        app.Open("Home");
        for (var round = 0; round < 4; round++)
        {
            app.Run(seconds: 0.5f);
            app.Lua<object?>("collectgarbage()");
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        app.Step();
        return new Holdings(
            app.Player.ObjectCount, Texture.LiveCount, app.Lua<int>(CountReferences), ScriptRunner.state.Environment.ObjectCount);
    }

    /// <summary>How many more things this holds than an earlier count did.</summary>
    public int Over(Holdings earlier) =>
        Math.Max(0, SceneObjects - earlier.SceneObjects) + Math.Max(0, Textures - earlier.Textures)
        + Math.Max(0, LuaReferences - earlier.LuaReferences) + Math.Max(0, HostObjectsInLua - earlier.HostObjectsInLua);
}
