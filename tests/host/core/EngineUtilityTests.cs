/*
 * Checks the helpers that scripts call on the engine: conversions, searches, rectangles, sprites,
 * particle times, path moves, skeleton dressing and masks. Each test gets its own stage and Lua
 * state; it builds a small scene from JSON, calls a helper from C# or through Host in a script,
 * and reads the scene or the logged messages back. Lua asserts guard the script's side, while the
 * C# asserts check what the script has left behind. Time moves only when a test steps or runs the
 * stage.
 */
using Kest.Activities;
using Kest.Core;

namespace Lumiro.Host.Tests;

public sealed class EngineUtilityTests : IDisposable
{
    private readonly Stage stage = HostStage.Open();
    private readonly TestLua lua = new();

    /// <summary>
    /// Closes in the reverse order of creation, since scripts are handed objects of the stage.
    /// </summary>
    public void Dispose()
    {
        lua.Dispose();
        stage.Dispose();
    }

    [Fact]
    public void Values_convert_or_fall_back()
    {
        // Unusable values mostly give a fallback instead of raising: 7.5 is no long and becomes 0,
        // the "zz" in "ffzz00" counts as 0, and "greenish" becomes white. Three digits do raise,
        // hence the pcall. In an eight-digit colour alpha comes last, so "#00ff0000" is green with
        // alpha 0.
        lua.Run(
            """
            local utility = Host.EngineUtility
            assert(utility.GetPlatform() == 11 and utility.GetPublishChannel() == "official" and utility.GetEnvDescription() == "Dev")
            assert(utility.ObjectToLong(7) == 7 and utility.ObjectToString("x") == "x" and utility.ObjectToString(nil) == nil)
            assert(utility.ObjectToLong(7.5) == 0 and utility.ObjectToBool(nil) == false and utility.ObjectToString(1) == nil)
            assert(utility.HexToColor("ffzz00") == Engine.Color(1, 0, 0) and not pcall(utility.HexToColor, "fff"))
            assert(utility.GetColorByColorString("#00ff0000") == Engine.Color(0, 1, 0, 0))
            assert(utility.GetColorByColorString("greenish") == Engine.Color(1, 1, 1))
            assert(Host.EngineUtilityUI.GetScreenSize({}).y == 720)
            """);

        Assert.Equal(3, stage.Logged(ConsoleLevel.Error).Count);
    }

    [Fact]
    public void A_search_prefers_a_direct_child_and_a_destroyed_object_equals_nil_without_being_nil()
    {
        // The "b" inside "a" comes before the direct child "b" in the tree, so a plain depth-first
        // search would return the wrong one.
        var root = stage.Build("""
            { "children": [{ "name": "a", "children": [{ "name": "b" }, { "name": "deep" }] }, { "name": "b" }] }
            """);

        // Only the search through all children finds "deep", two levels down. After DestroyNow the
        // script still holds a reference to b: IsObjectEqual treats it as nil, while
        // CheckObjectIsNil accepts nothing but a real nil.
        lua.Run(
            """
            local utility, root = Host.EngineUtility, ...
            local b = utility.FindObjectByNameInAllChildren(root, "b")
            assert(b.Transform.Parent == root.Transform)
            assert(utility.FindObjectByNameInAllChildren(root, "deep") and not utility.FindObjectByName(root, "deep"))
            assert(not utility.IsObjectEqual(b, nil))
            b:DestroyNow()
            assert(utility.IsObjectEqual(b, nil) and not utility.CheckObjectIsNil(b) and utility.CheckObjectIsNil(nil))
            """,
            root);
    }

    [Fact]
    public void Changing_the_anchors_leaves_a_rectangle_where_it_is()
    {
        var card = stage.Show("""{ "rect": { "size": [100, 50], "position": [30, 40] } }""").RectTransform;
        var before = card.Position;

        EngineUtility.SetRectTransAnchoredLeftBottom(card);

        // The card stays put while its offset is measured from another point: (30, 40) from the
        // middle of a 1280 x 720 screen is 640 + 30 and 360 + 40 from its left bottom corner.
        Assert.Equal((before, new Vector2(670, 400)), (card.Position, card.AnchoredPosition));
    }

    [Fact]
    public void On_a_phone_there_is_a_pointer_only_while_a_finger_is_down()
    {
        var card = stage.Show("""{ "rect": { "size": [100, 100] } }""").RectTransform;
        (bool, Vector2) Probe() =>
            (EngineUtility.CheckMousePosInRectTransform(card, null), EngineUtility.TransfomMousePosToRectTransform(card, null));

        // The card is 100 wide and measured from its middle, so its left edge is at -50 and its
        // right edge at 50. The left edge counts as inside and the right edge as outside.
        stage.Hand.Press(Spot.On(card, x: 0));
        Assert.Equal((true, new Vector2(-50, 0)), Probe());
        stage.Hand.MoveTo(Spot.On(card, x: 1));
        Assert.Equal((false, new Vector2(50, 0)), Probe());
        stage.Hand.Release();
        // The release shows after a step. With no finger down the position is -10000 on both axes,
        // which callers must not take for a place on the card.
        stage.Step();
        Assert.Equal((false, new Vector2(-10000)), Probe());
    }

    [Fact]
    public void A_copy_of_a_sprite_keeps_its_pivot_and_its_part_of_the_texture()
    {
        var sheet = new Texture(40, 20);
        // Marks the corner at which the part cut out below begins, so that a copy taken from the
        // wrong place would show.
        sheet.SetPixel(10, 4, new Color(1, 0, 0));
        var loaded = EngineUtility.LoadSprite(stage.Folder.Write("sheet.png", sheet.EncodePng()))!;
        var part = new Sprite(loaded.Texture, new Rect(10, 4, 20, 8), new Vector2(0.5f, 0.25f));

        var copy = EngineUtility.CopySprite(part);
        var cut = EngineUtility.SpriteToTexture(copy);

        // The pivot is given as a fraction and read in pixels: 20 * 0.5 = 10 and 8 * 0.25 = 2.
        Assert.Equal(new Vector2(10, 2), copy.Pivot);
        // The red pixel at (10, 4) of the sheet has become (0, 0) of the cut, which is as large as
        // the part and not the whole sheet.
        Assert.Equal((new Vector2(20, 8), new Color(1, 0, 0)), (cut.Size, cut.GetPixel(0, 0)));
        Assert.Null(EngineUtility.LoadSprite(stage.Folder.Write("junk.png", "junk")));
    }

    /// <summary>
    /// The root's system loops, so its 9 seconds do not count. The child counts from its latest
    /// start, 0.5: with a rate it lasts its duration, 0.5 + 2 = 2.5; with rate 0 its lifetime, 0.5
    /// + 1 = 1.5; and when it does not emit, nothing.
    /// </summary>
    [Theory]
    [InlineData(""" "Rate": 10 """, 2.5f)]
    [InlineData(""" "Rate": 0 """, 1.5f)]
    [InlineData(""" "Emits": false """, 0f)]
    public void Particles_last_as_long_as_the_longest_system_that_ends(string emission, float seconds)
    {
        var effect = stage.Build($$"""
            {
              "ParticleSystem": { "Loop": true, "Duration": 9, "Rate": 5 },
              "children": [
                { "name": "Sparks", "ParticleSystem": { "StartDelay": [0, 0.5], "Duration": 2, "Lifetime": 1, {{emission}} } }
              ]
            }
            """);

        Assert.Equal(seconds, EngineUtility.GetParticleDuration(effect));
    }

    [Fact]
    public void Path_moves_take_their_time_arrive_and_call_back_unless_they_are_disposed()
    {
        var (walker, ball) = (new SceneObject().Transform, new SceneObject().Transform);
        // The walker's path is 5 + 6 = 11 long, which at speed 2 takes 5.5 seconds; the ball's
        // curve takes 1. The third move is disposed as soon as it starts, so neither of its
        // callbacks may run and the ball must not head for (9, 9, 9).
        lua.Run(
            """
            local utility, V, walker, ball = Host.EngineUtility, Engine.Vector3, ...
            arrived = {}
            local function note(name) return function() arrived[#arrived + 1] = name end end
            utility.Do2DPathMoveBySpeed(walker, { V(0, 0, 0), V(3, 4, 0), V(3, 10, 0) }, 2, note("walker"))
            utility.DoBezierLocalMove(ball, V(0, 0, 0), V(5, 10, 0), V(10, 0, 0), 8, 1, note("ball"), "Linear")
            utility.DisposeTweener(utility.Do2DPathMoveByDuration(ball, { V(9, 9, 9) }, 2, note("disposed"), note("disposed")))
            """,
            walker, ball);

        stage.Run(0.5f);
        // Halfway along the curve, with linear easing, the height is 2 * 0.5 * 0.5 * 10 = 5.
        Assert.Equal(5, ball.LocalPosition.Y, tolerance: 0.05f);
        // Now at 5.4 seconds, just short of the walker's 5.5; the next 0.2 takes it past.
        stage.Run(4.9f);
        Assert.Equal("ball", lua.Eval<string>("table.concat(arrived, ' ')"));
        stage.Run(0.2f);

        Assert.Equal("ball walker", lua.Eval<string>("table.concat(arrived, ' ')"));
        Assert.Equal((new Vector3(3, 10, 0), new Vector3(10, 0, 0)), (walker.Position, ball.LocalPosition));
    }

    [Fact]
    public void A_script_dresses_a_skeleton_from_another_atlas_and_is_warned_of_what_is_missing()
    {
        stage.Content.Add("dot.png", new Texture(4, 4).EncodePng());
        stage.Content.Add("clothes.atlas", """{ "crown": "@dot.png" }""");
        stage.Content.Add("fox.skeleton", """
            {
              "atlas": { "cap": "@dot.png" }, "bones": { "head": {} }, "slots": { "head": { "attachment": "cap" } },
              "skins": { "default": { "head": { "cap": {} } } }, "animations": { "nod": { "duration": 2 } }
            }
            """);
        var fox = stage.Show("""
            { "rect": {}, "SkeletonGraphic": { "Data": "@fox.skeleton" }, "SkeletonAtlasLoader": { "atlasAsset": "@clothes.atlas" } }
            """);
        var (figure, wardrobe) = (fox.RequireComponent<SkeletonGraphic>(), fox.RequireComponent<SkeletonAtlasLoader>());
        var head = figure.Skeleton.FindSlot("head")!;
        // Reads the head's attachment afresh at each call, so each one passes on what the calls
        // before it have left there.
        void Dress(SkeletonAtlasLoader? from, string slot, string region) =>
            lua.Run("Host.EngineUtility.SetSkeletonAttachmentBySkeletonAtlas(...)", figure, slot, from, region, head.Attachment);

        Dress(wardrobe, "head", "crown");
        // This call and the next two each lack one thing: the loader, the slot and the region.
        // Each must warn and leave the crown on, as the assert after them shows.
        Dress(null, "head", "crown");
        Dress(wardrobe, "tail", "crown");
        Dress(wardrobe, "head", "boot");
        Assert.Equal("crown", head.Attachment!.Region.Name);
        EngineUtility.HideSkeletonAttachment(figure, "head");
        Assert.Null(head.Attachment);
        // Brings back the attachment that the skeleton's data names for the slot, "cap", and not
        // the crown worn before hiding.
        EngineUtility.ResetSkeletonAttachment(figure, "head");

        Assert.Equal(("cap", 2), (head.Attachment!.Region.Name, EngineUtility.GetSkeletonAnimLength(figure, "nod")));
        Assert.Equal(
            ["换装失败，图集配置不正确!", "换装失败，部位插槽查询失败 tail!", "换装失败，图集中未找到对应的部位 boot!"],
            stage.Logged(ConsoleLevel.Warning));
    }

    [Fact]
    public void Soft_masks_become_plain_ones_on_hidden_objects_too()
    {
        var page = stage.Show("""
            {
              "rect": {},
              "children": [{ "name": "Hidden", "active": false, "rect": {}, "Image": {}, "SoftMask": { "ShowMaskGraphic": false } }]
            }
            """);

        EngineUtilityUI.ReplaceSoftMaskToMask(page);

        // The mask sits on an inactive object, which the search skips unless told otherwise.
        // Single shows that the new mask replaces the old one instead of joining it, and IsType
        // accepts exactly Mask, no subclass.
        var mask = Assert.Single(page.GetComponentsInChildren<GraphicMask>(includeInactive: true));
        Assert.False(Assert.IsType<Mask>(mask).ShowMaskGraphic);
    }
}
