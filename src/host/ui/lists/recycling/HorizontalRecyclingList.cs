using Kest.Core;

namespace Kest.UI;

/// <summary>A recycling list whose items run from left to right. A grid in it has a fixed number of rows.</summary>
[LuaExport]
public sealed class HorizontalRecyclingList : RecyclingList
{
    private protected override Axis ItemAxis => Axis.Horizontal;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (ContentGrid is { Constraint: not GridConstraint.FixedRowCount })
        {
            LogFile.LogError("[HorizontalRecyclingList] unsupported grid layout constraint");
        }
    }

    private protected override float GetDimension(Vector2 vector) => -vector.X;

    private protected override Vector2 GetVector(float distance) => new(-distance, 0);
}
