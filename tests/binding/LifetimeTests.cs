/*
 * Tests how long values live when C# and Lua hold on to each other across two garbage collectors.
 * Weak tables in Lua and ObjectCount in the environment show what has been let go, and
 * CollectBothSides drives both collectors in the order that a release needs. Code that must leave
 * no reference on the test's stack goes through RunApart.
 */
using System.Runtime.CompilerServices;

namespace Lumiro.Binding.Tests;

public sealed class LifetimeTests : IDisposable
{
    /// <summary>
    /// Weak values: an entry goes to nil once nothing else holds its value, so the table observes
    /// without keeping alive.
    /// </summary>
    private const string Watch = "watched = setmetatable({}, { __mode = 'v' })";

    private readonly Script script = new();

    public void Dispose() => script.Dispose();

    [Fact]
    public void One_host_object_is_one_Lua_value_until_Lua_collects_it()
    {
        var sample = new Sample();

        script.Run("held = { [...] = true }", sample);
        Assert.True(script.Run<bool>("collectgarbage() return held[...]", sample));

        script.Run("held = nil collectgarbage()");
        Assert.Equal(0, script.Environment.ObjectCount);
    }

    [Fact]
    public void An_object_that_comes_back_while_its_old_value_awaits_finalizing_stays_usable()
    {
        var sample = new Sample();
        Func<Sample> fetch = () => sample;

        // Lua finalizes in the reverse order of marking, so the later table's __gc runs first and
        // fetches the sample while old still waits. Finalizing old must then not take the revived
        // value with it.
        script.Run("""
            local fetch = ...
            local function drop()
              local old = fetch()
              setmetatable({}, { __gc = function() revived = fetch() end })
            end
            drop()
            collectgarbage()
            collectgarbage()
            assert(revived == fetch() and revived:Add(1, 2) == 10)
            """, fetch);
    }

    [Fact]
    public void A_Lua_value_is_released_when_its_handle_is_disposed_or_collected()
    {
        script.Run(Watch);
        var kept = script.Run<LuaTable>("watched.kept = {} return watched.kept");
        script.Run<LuaTable>("watched.disposed = {} return watched.disposed").Dispose();
        RunApart("watched.dropped = function(n) return n end Sample.Apply(watched.dropped, 1)");

        CollectBothSides();

        Assert.Equal("true nil nil", script.Show("watched.kept ~= nil, watched.disposed, watched.dropped"));
        kept.Dispose();
        Assert.Throws<ObjectDisposedException>(() => kept.Set("a", 1));
    }

    [Fact]
    public void A_destroyed_object_is_collected_even_though_its_handler_holds_it()
    {
        // The loop runs through both heaps: the sample holds the handler, the handler's function
        // holds s, and s stands for the sample, so neither collector can see the whole of it.
        RunApart($"{Watch} local s = Sample() s.whenPoked = function() return s end watched.s, s.IsAlive = s, false");
        Assert.Equal("false nobody's", script.Show("watched.s.IsAlive, Sample.Whose(watched.s)"));

        script.Environment.Tick();
        Assert.Contains("destroyed", script.Fails("return watched.s.number"));
        CollectBothSides();

        Assert.Equal("nil", script.Show("watched.s"));
    }

    [Fact]
    public void Handles_that_outlive_the_state_fail_without_touching_it()
    {
        var closed = new Script();
        var function = closed.Run<LuaFunction>("return print");
        var action = function.ToDelegate<Action>();
        closed.Dispose();

        Assert.Throws<ObjectDisposedException>(function.Call);
        Assert.Throws<ObjectDisposedException>(action);
        function.Dispose();
    }

    // A frame of its own, so that no temporary of the test's keeps anything alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void RunApart(string code) => script.Run(code);

    /// <summary>
    /// A Lua value held by a .NET handle cannot go before the handle does, so .NET collects and
    /// finalizes first, Tick follows, and Lua collects last. Lua frees an object with __gc in a
    /// later cycle than the one that finalizes it, hence two.
    /// </summary>
    private void CollectBothSides()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        script.Environment.Tick();
        script.Run("collectgarbage() collectgarbage()");
    }
}
