/*
 * Exercises the asset groups that scripts use: loading by short path, and giving everything back
 * when a group is released. The constructor opens a stage on packed content, binds its asset
 * manager into Lua as `assets`, and takes the group 'lesson' that the tests share. Releasing a
 * group unloads nothing by itself. Sweep, run with a chosen time, first drops the group and on a
 * later pass its bundles, so the tests control the clock instead of waiting.
 */
using Kest.Assets;
using static Lumiro.Testing.SmallContent;

namespace Lumiro.Host.Tests;

public sealed class AssetGroupTests : IDisposable
{
    /// <summary>
    /// Broken has a colour that cannot be read, so loading it fails after its bundle has been
    /// requested. The sheet's description cuts a part 3 pixels wide out of the picture.
    /// </summary>
    private readonly SmallContent content = new(
        ("Art/flag.svg", Flag()),
        ("Art/plain.svg", Flag()),
        ("Art/sheet.svg", Flag()),
        ("Art/sheet.sprite", """{ "parts": { "top": { "rect": [0, 0, 3, 2] } } }"""),
        ("Screens/Home.prefab", ImageOf("Art/flag.svg")),
        ("Screens/Broken.prefab", """{ "rect": {}, "Image": { "color": "nearly blue" } }"""),
        ("Media/note.txt", "hello"),
        ("Media/film.mp4", "film"),
        ("Media/pop.sound", """{ "tracks": [{ "notes": "C5:0.1" }] }"""));

    private readonly Stage stage;
    private readonly TestLua lua;

    public AssetGroupTests()
    {
        stage = content.Open();
        lua = new TestLua { ["assets"] = new AssetManagerBind(stage.Assets()) };
        lua.Run("group = assets:GetGroup('lesson')");
        stage.Step();
    }

    public void Dispose()
    {
        // Undone in reverse order of creation: Lua holds objects of the stage, and the stage reads
        // the content's folder.
        lua.Dispose();
        stage.Dispose();
        content.Dispose();
    }

    [Fact]
    public void A_script_loads_each_kind_by_its_short_path_and_gets_nil_for_what_is_not_there()
    {
        // A missing asset gives nil from the Load methods and CreateObject, so scripts can test
        // for it. A single picture also answers as its own sub-sprite, with the same object.
        lua.Run("""
            assert(group.name == 'lesson' and assets:GetGroup('') == nil and assets:GetGroup(nil) == nil)
            assert(group:LoadTextAsset('Media/note').Text == 'hello')
            assert(group:LoadAudioClip('Media/pop').Length > 0.1 and group:LoadVideoClip('Media/film').Name == 'film')
            assert(group:LoadTexture2D('Art/plain', 'png').Width == 8 and group:CreateSprite('Art/plain').Pivot.x == 0)
            assert(group:LoadSubSprite('Art/sheet', 'top').Rect.width == 3 and group:LoadSubSprite('Art/sheet', 'other') == nil)
            assert(group:LoadSubSprite('Art/flag', 'flag') == group:LoadSprite('Art/flag'))
            assert(group:LoadSprite('Art/gone') == nil and group:CreateObject('Screens/Gone', nil) == nil)
            """);

        var copy = lua.Eval<Texture>("group:LoadTexture2DFromSprite('Art/flag', 'png')");
        Assert.Equal((Blue, Red), (copy.Pixels[0], copy.Pixels[^1]));
        // The texture made from a sprite is a separate copy with readable pixels, so changing it
        // leaves the sprite alone.
        Assert.NotSame(copy, lua.Eval<Texture>("group:LoadSprite('Art/flag').Texture"));
        // A picture packed as a plain texture raises an error when asked for as a sprite, and
        // CreateSprite raises one for a missing picture instead of giving nil.
        Assert.Contains("InvalidCastException", lua.Fails("group:LoadSprite('Art/plain')"));
        Assert.Contains("Art/gone.png", lua.Fails("group:CreateSprite('Art/gone')"));
        Assert.Equal("load script failed: Gone", Assert.Throws<Exception>(() => stage.Assets().LoadLua("Gone")).Message);
    }

    [Fact]
    public void A_released_group_goes_at_the_next_later_sweep_and_its_bundles_at_the_one_after()
    {
        var home = lua.Eval<SceneObject>("group:CreateObject('Screens/Home', nil)");
        var flag = home.GetComponent<Image>()!.Sprite!;

        lua.Run("assets:ReleaseGroup(group)");
        // A sweep at the moment of release is not later than it, so the group survives. Asking for
        // it by name takes it back, and the following later sweep must spare it too.
        Sweep(after: 0);
        lua.Run("assets:GetGroup('lesson')");
        Sweep(after: 1);
        Assert.True(home.IsAlive);

        lua.Run("assets:ReleaseGroup(group)");
        Sweep(after: 1);
        // The first later sweep destroys the group's object, while the sprite lives on in its
        // bundle until the second.
        Assert.Equal((false, true), (home.IsAlive, flag.IsAlive));
        Sweep(after: 1);
        Assert.False(flag.IsAlive);
    }

    [Fact]
    public void A_group_lets_go_of_all_that_it_asked_for_and_of_nothing_that_another_holds()
    {
        var note = lua.Eval<TextAsset>("assets:GetGroup('other'):LoadTextAsset('Media/note')");
        // Three rounds mix good loads with ones that give nil or raise an error. If any of them
        // kept its hold after the release, the sheet's bundle would survive and `top` with it.
        var top = lua.Run<Sprite>("""
            for _ = 1, 3 do
              group:LoadTextAsset('Media/note')
              assert(group:LoadTexture2D('Art/sheet', 'sprite') == nil)
              assert(not pcall(group.LoadObject, group, 'Screens/Broken'))
              top = group:LoadSubSprite('Art/sheet', 'top')
            end
            assets:ReleaseGroup(group)
            return top
            """);

        Sweep(after: 1);
        Sweep(after: 1);

        // The note stays because the group 'other' asked for it as well.
        Assert.Equal((true, false), (note.IsAlive, top.IsAlive));
    }

    private void Sweep(double after)
    {
        // `after` is seconds from the present engine time, so 1 pretends that a second has passed.
        // The step lets the sweep's destruction take effect.
        lua.Run("Host.AssetManagerOptBind.Sweep(Host.EngineUtility.EngineTime() + ..., 10)", after);
        stage.Step();
    }
}
