/*
 * Runs scripts against the engine and database classes that Lua can reach: value arithmetic, the
 * life of scene objects, interface events and stored rows. Scripts assert what they can see for
 * themselves, while C# moves the stage on, taps the panel and checks the errors that scripts must
 * get. Values from C# reach a script as its vararg.
 */
namespace Lumiro.Host.Tests;

public sealed class EngineExportTests : LuaFixture
{
    /// <summary>
    /// Setting c.a must leave Color.White alone, so c has to be a value of its own. Sums must not
    /// be clamped: red plus blue has alpha 2, and half of that is the 1 that the three-number
    /// constructor gives.
    /// </summary>
    [Fact]
    public void Vectors_and_colours_have_small_letters_and_arithmetic() => lua.Run("""
        local v = (Engine.Vector2(1, 2) + Engine.Vector2.One) * 2
        assert(v.x == 4 and v.y == 6 and Engine.Vector3(1, 2, 3).z == 3)
        local c = Engine.Color(1, 0.5, 0) * Engine.Color.White
        c.a = 0.25
        assert(c == Engine.Color(1, 0.5, 0, 0.25) and c.g == 0.5 and Engine.Color.White.a == 1)
        assert(0.5 * (Engine.Color.Parse("#FF0000") + Engine.Color.Parse("blue")) == Engine.Color(0.5, 0, 0.5))
        """);

    [Fact]
    public void A_script_builds_objects_and_gets_errors_from_those_it_has_destroyed()
    {
        lua.Run("""
            panel = Engine.SceneObject.WithRect("Panel")
            local child = Engine.SceneObject("Child", panel.Transform)
            source = child:AddComponent(Engine.AudioSource)
            assert(panel:GetComponentInChildren(Engine.AudioSource) == source and panel.Transform:Find("Child") == child.Transform)
            panel:Destroy()
            """);
        // Whether the objects are gone is checked only after this step and tick, not in the script
        // that calls Destroy.
        stage.Step();
        lua.Environment.Tick();

        // Destroying twice is allowed, whereas using a component of the destroyed child raises an
        // error.
        lua.Run("assert(not source.IsAlive) panel:Destroy()");
        Assert.Contains("destroyed", lua.Fails("source:Play()"));
        Assert.Contains("has no constructor", lua.Fails("Engine.AudioSource()"));
    }

    /// <summary>
    /// The call is a tail call, so the Lua stack does not grow and cannot end the recursion. The
    /// error has to come from the depth of the nested objects.
    /// </summary>
    [Fact]
    public void A_recursion_that_nests_objects_without_end_is_a_Lua_error() => Assert.Contains("nested", lua.Fails("""
        local function nest(parent) return nest(Engine.SceneObject("Box", parent).Transform) end
        nest()
        """));

    [Fact]
    public void A_script_hears_a_button_and_a_slider_until_it_stops_listening()
    {
        var panel = stage.Show("""{ "rect": {}, "Image": {}, "Button": {}, "Slider": {} }""");
        lua.Run("""
            button, clicks = (...):GetComponent(Engine.Button), 0
            function count() clicks = clicks + 1 end
            button.Clicked:AddListener(count)
            local slider = (...):GetComponent(Engine.Slider)
            slider.ValueChanged:AddListener(function(value) heard = value end)
            slider.Value = 0.5
            assert(heard == 0.5)
            slider:DestroyNow()
            """, panel);

        // The slider is gone by now, so the tap is left to the button. Removing the listener works
        // only if the same Lua function is recognised again, which keeps the count at 1 after the
        // second tap.
        stage.Hand.Tap(panel);
        lua.Run("button.Clicked:RemoveListener(count)");
        stage.Hand.Tap(panel);

        Assert.Equal(1L, lua["clicks"]);
    }

    /// <summary>
    /// The quote in "it's" would break the statement if values were pasted into the SQL. The blob
    /// holds the bytes 0 and 255, which must come back unchanged, and an SQL null must read as nil.
    /// </summary>
    [Fact]
    public void A_script_stores_and_reads_rows_with_parameters() => lua.Run(
        """
        local db = Host.DBManager.NewDBManager("Data Source=" .. ..., 1, 100)
        db:CmdExecuteNoQuery("create table words (word text, stars integer, sound blob)")
        local command = db:GetCommand()
        command.CommandText = "insert into words values (@word, @stars, @sound)"
        command.Parameters:AddWithValue("@word", "it's")
        command.Parameters:AddWithValue("@stars", 3)
        command.Parameters:AddBytes("@sound", "\0\255")
        assert(command:ExecuteNonQuery() == 1)
        command.CommandText = "select word, stars, sound, null from words"
        local reader = command:ExecuteReader()
        assert(reader:Read() and reader:GetString(0) == "it's" and reader:GetValue(1) == 3)
        assert(reader:GetValue(2) == "\0\255" and reader:GetValue(3) == nil and not reader:Read())
        reader:Close()
        db:Dispose()
        """,
        stage.Folder["words.db"]);
}
