namespace Kest.UI;

/// <summary>A recycling list whose items run from top to bottom. A grid in it has a fixed number of columns.</summary>
[LuaExport]
public sealed class VerticalRecyclingList : RecyclingList
{
    private protected override Axis ItemAxis => Axis.Vertical;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (ContentGrid is { Constraint: not GridConstraint.FixedColumnCount })
        {
            EngineConsole.Error("[VerticalRecyclingList] unsupported grid layout constraint");
        }
    }

    private protected override float GetDimension(Vector2 vector) => vector.Y;

    private protected override Vector2 GetVector(float distance) => new(0, distance);
}
