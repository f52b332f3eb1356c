/*
 * Exercises the skeleton tools on a small puppet: the animation utility as Lua drives it, the
 * recolouring of slots and the fitting of a skeleton into a frame. The constructor adds the puppet
 * to a fresh stage for each test, and the tests build objects whose JSON takes in the Graphic
 * fragment. Animations advance as the stage runs, so scripts set things up first and assertions
 * follow the passing of time.
 */
using Kest.Lua.Bind;
using Kest.UI;

namespace Lumiro.Host.Tests;

public sealed class SkeletonToolTests : IDisposable
{
    private const string Graphic = $$""" "SkeletonGraphic": { "data": "@{{Puppet.Path}}" } """;

    private readonly Stage stage = HostStage.Open();
    private readonly TestLua lua = new();

    public SkeletonToolTests() => Puppet.AddTo(stage);

    public void Dispose()
    {
        lua.Dispose();
        stage.Dispose();
    }

    [Fact]
    public void A_script_follows_its_entries_by_their_identities()
    {
        lua["utility"] = NewUtility();
        lua["other"] = NewUtility();
        // Identities run on across utilities: the other one takes the first, so this one's entries
        // get first + 1 and first + 2. An animation that the skeleton lacks yields 0.
        lua.Run("""
            heard = {}
            first = other:PlayAnimationMix(0, "up", false, 0, 0)
            utility:SetAnimationStateObserver(function(code, track, id, name)
              heard[#heard + 1] = table.concat({ code, track, id - first, name }, " ")
            end)
            assert(first > 1000 and utility:PlayAnimationMix(1, "wave", true, -1, 0) == first + 1)
            assert(utility:AddAnimationMix(1, "down", false, 0.25, -3) == first + 2)
            assert(utility:PlayAnimationMix(1, "fly", false, 0, 0) == 0)
            """);

        stage.Run(1.1f);
        // Each line holds code, track, identity less first, and name, so "2 1 2 down" is code 2 on
        // track 1 for the entry first + 2.
        Assert.Equal(["2 1 1 wave", "1 1 1 wave", "3 1 1 wave", "2 1 2 down"], lua.Eval<string[]>("heard"));
        stage.Run(0.2f);
        lua.Run("utility:Clear()");
        stage.Run(1);
        // The range skips the four lines checked above. Just one more has come, so "down" is not
        // heard from again after Clear.
        Assert.Equal(["4 1 1 wave"], lua.Eval<string[]>("heard")[4..]);
    }

    [Fact]
    public void A_script_sets_speeds_and_skins_and_is_told_of_names_that_the_skeleton_lacks()
    {
        var puppet = stage.Build($$"""{ "rect": {}, {{Graphic}} }""").GetComponent<SkeletonGraphic>()!;
        // On a track without an entry, setting a speed raises no error and the duration reads 0.
        // Unknown animations and skins give false.
        lua.Run(
            """
            local puppet, Utility = ..., Host.SkeletonAnimUtility
            local state, utility = puppet.State, Utility(puppet.State, puppet.Skeleton)
            Utility.SetTrackTimeScale(state, 0, 9)
            assert(Utility.GetCurrentAnimationDuration(state) == 0 and not Utility.StateAddAnimationMix(state, 0, "fly", false, 0))
            assert(Utility.SetAnimationMix(state, 0, "wave", false, 0) and Utility.GetCurrentAnimationDuration(state) == 1)
            Utility.SetTrackTimeScale(state, 0, 4)
            utility:SetGlobalTimeScale(0.5)
            assert(utility:SetSkin("winter") and not utility:SetSkin("summer"))
            """,
            puppet);

        stage.Step(0.25f);

        // 0.25 s at track speed 4 and global speed 0.5 makes 0.5 s, halfway through the one-second
        // wave.
        Assert.Equal(45, puppet.Skeleton.FindBone("arm")!.Rotation);
        Assert.Equal("blue", puppet.Skeleton.FindSlot("body")!.Attachment!.Region.Name);
    }

    [Fact]
    public void Recolouring_builds_on_earlier_calls_and_is_undone_with_the_component()
    {
        var puppet = stage.Build($$"""{ "rect": {}, {{Graphic}}, "SkeletonModifyTexColor": {} }""");
        var painter = puppet.GetComponent<SkeletonModifyTexColor>()!;
        var page = puppet.GetComponent<SkeletonGraphic>()!.Data!.Atlas.FindRegion("red")!.Page;
        var original = page.Texture;

        var first = lua.Run<Texture>("return (...):ModifySkeletonSlotColor('body', Engine.Color.White, true, true)", painter);
        var second = lua.Run<Texture>("return (...):ModifySkeletonSlotColor('arm', Engine.Color.Black, false, true)", painter);
        stage.Step();

        // The second texture still has the white body of the first call, so painting starts from
        // the last result. The first texture is destroyed once replaced, while the original has to
        // live on to be put back.
        Assert.Same(second, page.Texture);
        Assert.Equal((Color.White, Color.Black, 0), (second.GetPixel(19, 20), second.GetPixel(19, 19), second.GetPixel(0, 39).A));
        Assert.Equal((true, false), (original.IsAlive, first.IsAlive));
        const string Paint = "local painter, slot = ... painter:ModifySkeletonSlotColor(slot, Engine.Color.White, false, false)";
        Assert.Contains("slotName:hat atlasRegin is null", lua.Fails(Paint, painter, "hat"));
        Assert.Contains("slot==null:tail slotName is not exist", lua.Fails(Paint, painter, "tail"));

        puppet.DestroyNow();
        Assert.Same(original, page.Texture);
        Assert.Equal(Puppet.Red, (Color32)original.GetPixel(19, 20));
    }

    [Fact]
    public void A_frame_is_fitted_around_the_skeleton_and_into_its_parent()
    {
        var fit = stage.Build($$"""
            {
              "rect": { "size": [200, 100] },
              "SkeletonAutoFitUI": { "scaleTarget": "#Pivot" },
              "children": [{ "name": "Pivot", "rect": { "size": [400, 400] }, "children": [{ "name": "Puppet", {{Graphic}} }] }]
            }
            """).GetComponent<SkeletonAutoFitUI>()!;
        // The pivot is 400 square in a frame of 200 x 100, so the smaller ratio wins: min(200 /
        // 400, 100 / 400) = 0.25.
        Assert.Equal(new Vector3(0.25f, 0.25f, 1), fit.scaleTarget!.LocalScale);

        fit.GetChild();
        fit.MatchRectTransformWithMeshBounds();
        fit.ResetBySkeletonGraphic();
        // Resizing is enough to fit again, now around the puppet's width of 80: 160 / 80 = 2. The
        // frame's left edge is at -80, and 10 x 2 further is -60.
        fit.RectTransform.Size = new Vector2(160, 100);

        // The puppet reaches from -10 to 70, so its origin ends up 10, doubled, from the left edge.
        Assert.Equal(new Vector3(2, 2, 1), fit.scaleTarget.LocalScale);
        Assert.Equal(new Vector3(-60, 0, 0), fit.skeletonGraphic!.Transform.Position);
    }

    /// <summary>
    /// Builds a new puppet on each call, so two utilities do not share an animation state.
    /// </summary>
    private SkeletonAnimUtility NewUtility()
    {
        var puppet = stage.Build($$"""{ "rect": {}, {{Graphic}} }""").GetComponent<SkeletonGraphic>()!;
        return new SkeletonAnimUtility(puppet.State, puppet.Skeleton);
    }
}
