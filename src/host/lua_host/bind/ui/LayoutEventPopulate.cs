using Kest.Core;

namespace Kest.Lua;

/// <summary>Tells a script about the layout passes of its object.</summary>
[LuaExport]
public sealed class LayoutEventPopulate : Component, ILayoutSelfController, ILayoutListener
{
    public const int LAYOUT_CHANGED_HORIZONTAL = 1;
    public const int LAYOUT_CHANGED_VERTICAL = 2;
    public const int LAYOUT_COMPLETE = 3;

    private LuaFunction? whenLayoutChanged_;

    public LuaFunction? whenLayoutChanged
    {
        get => whenLayoutChanged_;
        set => LuaHandle.Replace(ref whenLayoutChanged_, value);
    }

    public void SetLayoutHorizontal() => whenLayoutChanged?.Call(LAYOUT_CHANGED_HORIZONTAL);

    public void SetLayoutVertical() => whenLayoutChanged?.Call(LAYOUT_CHANGED_VERTICAL);

    public void LayoutComplete() => whenLayoutChanged?.Call(LAYOUT_COMPLETE);

    public void Rebuild(RebuildStage stage)
    {
    }

    public void GraphicUpdateComplete()
    {
    }

    public bool IsDestroyed() => false;

    public float GetPreferredWidth() => Layout.PreferredSize(RectTransform, Axis.Horizontal);

    public float GetPreferredHeight() => Layout.PreferredSize(RectTransform, Axis.Vertical);

    /// <summary>Asks for <see cref="LayoutComplete"/> after the next layout pass.</summary>
    public void ReadyToRebuild() => Layout.Schedule(this);

    /// <summary>Stores the padding and spacing of the object's vertical or horizontal layout; false when it has neither.</summary>
    public bool BuildLayoutGroupInfo(LuaTable? table) =>
        (GetComponent<VerticalLayout>() ?? (LinearLayout?)GetComponent<HorizontalLayout>()) is { } group && UtilityOpt.Attempt(() =>
        {
            ArgumentNullException.ThrowIfNull(table);
            table.Set("left_", group.Padding.Left);
            table.Set("right_", group.Padding.Right);
            table.Set("top_", group.Padding.Top);
            table.Set("bottom_", group.Padding.Bottom);
            table.Set("spacing_", group.Spacing);
        });

    void ILayoutController.Arrange(Axis axis) =>
        whenLayoutChanged?.Call(axis == Axis.Horizontal ? LAYOUT_CHANGED_HORIZONTAL : LAYOUT_CHANGED_VERTICAL);

    protected override void OnDisable() => Layout.Unschedule(this);

    protected override void OnDestroy() => whenLayoutChanged = null;
}
