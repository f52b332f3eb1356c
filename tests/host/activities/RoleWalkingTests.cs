/*
 * Follows a role as it walks between the cells of an area. Open builds a manager with one area and
 * one role, then runs Start, which keeps both in Lua globals, hooks the callbacks and sets the
 * role on cell 1 at a speed of 100. Later scripts in a test rely on those globals. State changes,
 * directions and arrivals go into one record, so their order is checked too.
 */
using Kest.Activities;

namespace Lumiro.Host.Tests;

public sealed class RoleWalkingTests : WidgetTests
{
    private const string Start = """
        role, area = widget.roleControl, widget:GetAreaToIndex(1)
        role:SetRoleStateChange(note)
        role:SetMoveFinishCallBack(noting("finish"))
        role:InitRole(area, 1, 100)
        """;

    [Fact]
    public void A_role_walks_at_its_speed_can_be_turned_on_the_way_and_reports_its_arrival()
    {
        var role = Open((0, 0), (100, 0), (50, 200)).roleControl!.Transform;
        lua.Run("role:UpdateCell(2, note)");
        stage.Run(seconds: 0.25f);
        Assert.Equal("Init RightDown Move", Heard());
        // A quarter of a second at 100 units a second.
        Assert.Equal(25, role.LocalPosition.X, tolerance: 2);

        // About 202 units remain, so the new speed gets there in some 0.2 seconds; the old one
        // would need two. The role is already moving, so no second "Move" is reported.
        lua.Run("role:UpdateSpeed(1000); role:UpdateCell(3, note)");
        stage.Run(seconds: 0.5f);

        Assert.Equal("RightUp finish Stop", Heard());
        // The role stops at the cell's "Stand" child, 5 above the cell itself.
        Assert.Equal(new Vector3(50, 205, 0), role.LocalPosition);
    }

    /// <summary>
    /// Each half axis belongs to one quarter: straight up is RightUp, right is RightDown, down is
    /// LeftDown and left is LeftUp. A target on the spot counts as LeftDown.
    /// </summary>
    [Theory]
    [InlineData(0, 9, "RightUp")]
    [InlineData(9, 9, "RightUp")]
    [InlineData(9, 0, "RightDown")]
    [InlineData(0, -9, "LeftDown")]
    [InlineData(-9, -1, "LeftDown")]
    [InlineData(-9, 0, "LeftUp")]
    [InlineData(0, 0, "LeftDown")]
    public void The_direction_is_the_quarter_that_the_target_lies_in(int x, int y, string expected)
    {
        Open((0, 0), (x, y));
        lua.Run("role:UpdateCell(2, note)");
        Assert.Equal($"Init {expected} Move", Heard());
    }

    [Theory]
    [InlineData(3, new[] { 2, 3 })]
    [InlineData(1, new[] { 1 })]
    public void A_random_cell_is_another_one_if_there_is_one(int cells, int[] expected)
    {
        // The cells all lie on one spot, so the role's own cell, 1, can only be told by its index.
        var role = Open(new (int, int)[cells]).roleControl!;
        Assert.Equal(expected, Enumerable.Range(0, 100).Select(_ => role.RandomCell()).Distinct().Order());
    }

    [Fact]
    public void What_does_not_exist_is_nil_to_look_at_and_an_error_to_walk_to()
    {
        Open((0, 0));
        // Indices start at 1. The Lua variable still holds the role after its object is destroyed,
        // so scripts need IsNull to tell; comparing with nil is not what is tested here.
        lua.Run("""
            assert(widget:GetAreaToIndex(2) == nil and area:GetCellToIndex(2) == nil and area:GetCellToIndex(1).pos.Name == "Stand")
            assert(select(2, pcall(role.UpdateCell, role, 2)):find("has no cell 2"))
            role.SceneObject:DestroyNow()
            assert(widget:IsNull(role) and widget:IsNull(nil) and not widget:IsNull(area))
            """);
    }

    [Fact]
    public void A_layer_is_applied_only_when_it_changes()
    {
        var role = Open((0, 0)).roleControl!;
        role.UpdateLayer(0);
        Assert.Equal(0, role.Transform.SiblingIndex);

        role.Transform.SetAsLastSibling();
        // The layer is compared with the last one asked for, not with the role's real place among
        // its siblings, so the same number does not move it back.
        role.UpdateLayer(0);
        Assert.Equal(1, role.Transform.SiblingIndex);
    }

    [Fact]
    public void A_press_is_reported_in_each_frame_and_once_more_when_the_finger_lifts()
    {
        var presses = 0;
        Open((0, 0)).SetMouseClickCallBack(() => presses++);

        stage.Hand.Press((5, 5));
        stage.Hand.Hold(frames: 2);
        stage.Hand.Release();
        stage.Hand.Hold(frames: 2);

        // One for the press, two for the frames held and one for the lift. The two frames after
        // that add none.
        Assert.Equal(4, presses);
    }

    private FriendManager Open(params (int X, int Y)[] places)
    {
        var cells = places.Select((place, i) => $$"""
            { "name": "{{i + 1}}", "rect": { "position": [{{place.X}}, {{place.Y}}] },
              "children": [{ "name": "Stand", "rect": { "position": [0, 5] } }] }
            """);
        return Show<FriendManager>($$"""
            { "rect": {}, "FriendManager": { "roleControl": "#Role", "areaInfos": ["#Area"] }, "children": [
              { "name": "Area", "FriendRoleArea": {}, "children": [{{string.Join(',', cells)}}] },
              { "name": "Role", "FriendRoleControl": {} } ] }
            """, Start);
    }
}
