/*
 * Checks how positions, sizes and parents of transforms work together. World values are compared
 * after a parent moves, resizes or changes, with AssertNear where rounding is to be expected and
 * exactly elsewhere. Witness components show who is told of a resize, and the remaining tests
 * cover awkward trees: a parent scaled to zero, a cycle, and nesting without end.
 */
namespace Lumiro.Engine.Tests;

public sealed class TransformTests : IDisposable
{
    private readonly Stage stage = Stage.WithComponentsOf<Witness>();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_child_follows_its_parent_through_scale_turn_and_move()
    {
        var parent = new SceneObject().Transform;
        var child = new SceneObject(parent: parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);
        AssertNear(new Vector3(1, 0, 0), child.Position);

        (parent.LocalScale, parent.LocalEulerAngles, parent.LocalPosition) =
            (new Vector3(2), new Vector3(0, 0, 90), new Vector3(10, 0, 0));

        // Scale comes first, then turn, then move: (1, 0) becomes (2, 0), then (0, 2), then (10,
        // 2).
        AssertNear(new Vector3(10, 2, 0), child.Position);
        AssertNear(new Vector3(0, 0, 90), child.EulerAngles);
        AssertNear(new Vector3(3, 4, 5), child.InverseTransformPoint(child.TransformPoint(new Vector3(3, 4, 5))));
        // Angles come back between 0 and 360, so -20 returns as 340.
        AssertNear(new Vector3(20, 340, 75), Maths.ToEuler(Maths.FromEuler(new Vector3(20, -20, 75))));
    }

    [Fact]
    public void A_stretched_rect_follows_its_parents_size_and_is_told()
    {
        var parent = stage.Build("""
            { "rect": { "size": [400, 200] },
              "children": [{ "name": "Inset", "rect": { "pivot": [0, 1], "stretch": [10, 20, 30, 40] }, "Witness": {} }] }
            """).RectTransform;
        var inset = (RectTransform)parent.GetChild(0);
        var witness = inset.SceneObject.RequireComponent<Witness>();
        // Drops the calls from building, so that only what follows is compared.
        witness.Take();

        parent.Size = new Vector2(600, 300);
        parent.AnchoredPosition = new Vector2(300, 150);

        // One call only: the new size is passed on, the move is not.
        Assert.Equal("resize", witness.Take());
        // The parent now covers (0, 0) to (600, 300). Insets of 10 left, 20 below, 30 right and 40
        // above leave x from 10 to 570 and y from 20 to 260. The corners run from bottom left by
        // way of top left.
        Assert.Equal([new(10, 20, 0), new(10, 260, 0), new(570, 260, 0), new(570, 20, 0)], CornersOf(inset));
        Assert.Equal((new Vector2(10, 20), new Vector2(-30, -40)), (inset.OffsetMin, inset.OffsetMax));
    }

    [Fact]
    public void A_new_parent_leaves_a_rect_where_it_was_on_the_screen()
    {
        var moving = (RectTransform)stage.Build("""
            { "rect": { "size": [400, 200] }, "children": [{ "name": "Moving", "rect": { "stretch": 10, "rotation": 15 } }] }
            """).Transform.GetChild(0);
        var target = stage.Build("""
            { "rect": { "size": [50, 900], "position": [70, -20], "scale": 2, "rotation": 30 }, "children": [{ "name": "Old" }] }
            """).Transform;
        var before = CornersOf(moving);

        // The target's scale is the same on both axes; uneven scaling under a rotation would skew
        // the rect, and no position, turn and scale could undo that.
        moving.SetParent(target);

        Assert.All(before.Zip(CornersOf(moving)), pair => AssertNear(pair.First, pair.Second));
        Assert.Equal(1, moving.SiblingIndex);
        moving.SetAsFirstSibling();
        Assert.Same(moving, target.GetChild(0));
        // The target is now the parent of the moved rect, so this would close a cycle.
        Assert.Throws<ArgumentException>(() => target.SetParent(moving));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_resize_reaches_everyone_though_the_first_to_hear_of_it_leaves(bool onOneObject)
    {
        var parent = SceneObject.WithRect("Parent").RectTransform;
        var first = new SceneObject("First", parent);
        var second = onOneObject ? first : new SceneObject("Second", parent);
        first.RectTransform.Stretch();
        second.RectTransform.Stretch();
        var (leaver, stayer) = (first.AddComponent<Witness>(), second.AddComponent<Witness>());
        // Also runs again for the disable and destroy calls that DestroyNow causes, so DestroyNow
        // is entered a second time from within itself.
        leaver.Also = _ => (onOneObject ? leaver : (EngineObject)first).DestroyNow();

        parent.Size = new Vector2(300);

        Assert.Equal("create enable resize", stayer.Take());
        Assert.Equal(parent.Size, second.RectTransform.Size);
    }

    [Fact]
    public void What_is_moved_into_a_panel_that_has_yet_to_pop_up_appears_with_it()
    {
        var (panel, card) = (new SceneObject("Panel").Transform, new SceneObject("Card").Transform);
        (panel.LocalScale, card.LocalScale) = (new Vector3(0, 0, 4), new Vector3(2));

        card.SetParent(panel);

        // On z the scale is divided by the parent's to keep its size: 2 / 4 = 0.5. On x and y the
        // parent's scale is 0, so the card keeps its 2 instead of dividing by zero.
        Assert.Equal(new Vector3(2, 2, 0.5f), card.LocalScale);
    }

    [Fact]
    public void A_tree_cannot_outgrow_the_stack_by_being_given_new_roots()
    {
        var tree = new SceneObject().Transform;

        Assert.Throws<InvalidOperationException>(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                // The new parent is a lone root every time, so a check of its depth alone would
                // never object; the height of the tree being moved has to count too.
                tree.Root.SetParent(new SceneObject().Transform);
            }
        });
    }

    private static Vector3[] CornersOf(RectTransform rect)
    {
        // A fresh array per call, so corners taken before a move stay as they were.
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return corners;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"Expected {expected}, found {actual}");
}
