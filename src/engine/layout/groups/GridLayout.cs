namespace Lumiro.Engine;

/// <summary>Children in cells of one size, from the top left.</summary>
public sealed class GridLayout : LayoutGroup
{
    [Serialized]
    public Vector2 CellSize { get; set => Change(ref field, value); } = new(100);

    [Serialized]
    public Vector2 Spacing { get; set => Change(ref field, value); }

    [Serialized]
    public GridConstraint Constraint { get; set => Change(ref field, value); }

    /// <summary>The number of columns or rows that <see cref="Constraint"/> fixes; at least 1.</summary>
    [Serialized]
    public int ConstraintCount { get; set => Change(ref field, Math.Max(1, value)); } = 2;

    private Vector2 Pitch => CellSize + Spacing;

    /// <summary>The axis along which one line of cells is filled before the next is begun.</summary>
    private Axis LineAxis => Constraint == GridConstraint.FixedRowCount ? Axis.Vertical : Axis.Horizontal;

    protected override LayoutSize Measure(List<RectTransform> children, Axis axis)
    {
        if (Constraint == GridConstraint.Flexible && axis == Axis.Horizontal)
        {
            return new(Length(axis, 1), Length(axis, (int)MathF.Ceiling(MathF.Sqrt(children.Count))), -1);
        }

        var length = Length(axis, CellsAlong(axis, children.Count));
        return new(length, length, -1);
    }

    protected override void Arrange(List<RectTransform> children, Axis axis)
    {
        var perLine = CellsPerLine(children.Count);
        var start = Lead(axis, Room(axis) - Length(axis, CellsAlong(axis, children.Count)));
        for (var i = 0; i < children.Count; i++)
        {
            var cell = axis == LineAxis ? i % perLine : i / perLine;
            Place(children[i], axis, start + cell * Pitch[(int)axis], CellSize[(int)axis]);
        }
    }

    private int CellsPerLine(int count)
    {
        if (Constraint != GridConstraint.Flexible)
        {
            return ConstraintCount;
        }

        // The margin keeps rounding from pushing out a last column that fits exactly.
        var fitting = Pitch.X > 0 ? (int)((Room(Axis.Horizontal) + Spacing.X + 0.01f) / Pitch.X) : count;
        return Math.Max(1, Math.Min(fitting, count));
    }

    private int CellsAlong(Axis axis, int count)
    {
        var perLine = CellsPerLine(count);
        return axis == LineAxis ? perLine : (count + perLine - 1) / perLine;
    }

    private float Length(Axis axis, int cells) => cells == 0 ? 0 : cells * Pitch[(int)axis] - Spacing[(int)axis];
}
