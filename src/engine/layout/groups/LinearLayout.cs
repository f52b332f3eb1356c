/*
 * Gives each child a slot along one axis and seats it there. Measure adds the children's sizes
 * along the line and takes the largest across it. Arrange uses those same totals to share out the
 * room, and Seat places each child in its slot. MeasureChild feeds both, so the room asked for and
 * the room shared out rest on the same numbers.
 */
namespace Lumiro.Engine;

/// <summary>
/// Children in one line. Each gets its minimum size, then all grow together towards their preferred sizes, and what is still left
/// is shared by flexibility.
/// </summary>
public abstract class LinearLayout(Axis direction) : LayoutGroup
{
    [Serialized]
    public float Spacing { get; set => Change(ref field, value); }

    /// <summary>When off, children keep their own widths and are only moved.</summary>
    [Serialized]
    public bool ControlChildWidth { get; set => Change(ref field, value); } = true;

    [Serialized]
    public bool ControlChildHeight { get; set => Change(ref field, value); } = true;

    /// <summary>Every child counts as flexible, so that spare width is shared out.</summary>
    [Serialized]
    public bool ExpandChildWidth { get; set => Change(ref field, value); }

    [Serialized]
    public bool ExpandChildHeight { get; set => Change(ref field, value); }

    protected override LayoutSize Measure(List<RectTransform> children, Axis axis)
    {
        var total = Vector3.Zero;
        foreach (var child in children)
        {
            var (min, preferred, flexible) = MeasureChild(child, axis);
            var size = new Vector3(min, preferred, flexible);
            // Across the line each part has its own maximum, so the minimum and the preferred size
            // may come from different children.
            total = axis == direction ? total + size : Vector3.Max(total, size);
        }

        // Without the Max, an empty list would ask for minus one Spacing.
        var gaps = axis == direction ? Spacing * Math.Max(0, children.Count - 1) : 0;
        return new(total.X + gaps, total.Y + gaps, total.Z);
    }

    protected override void Arrange(List<RectTransform> children, Axis axis)
    {
        var room = Room(axis);
        if (axis != direction)
        {
            foreach (var child in children)
            {
                var wanted = MeasureChild(child, axis);
                // Clamp tries the lower bound first, so a child keeps its minimum and overflows
                // when the room is smaller.
                var slot = Maths.Clamp(room, wanted.Min, wanted.Flexible > 0 ? room : wanted.Preferred);
                Seat(child, axis, wanted, Lead(axis, room - slot), slot);
            }

            return;
        }

        var total = Measure(children, axis);
        var spare = Math.Max(0, room - total.Preferred);
        // Minimums of 10 and 20, preferred sizes of 30 and 60 and a Spacing of 10 total 40 and
        // 100. A room of 70 then gives 0.5, and slots of 20 and 40.
        var growth = Maths.InverseLerp(total.Min, total.Preferred, room);
        var sharePerFlexible = total.Flexible > 0 ? spare / total.Flexible : 0;
        // Flexible children use up the spare room, which leaves nothing to align.
        var offset = total.Flexible > 0 ? 0 : Lead(axis, spare);
        foreach (var child in children)
        {
            var wanted = MeasureChild(child, axis);
            var slot = Maths.Lerp(wanted.Min, wanted.Preferred, growth) + wanted.Flexible * sharePerFlexible;
            Seat(child, axis, wanted, offset, slot);
            offset += slot + Spacing;
        }
    }

    private bool Controls(Axis axis) => axis == Axis.Horizontal ? ControlChildWidth : ControlChildHeight;

    private LayoutSize MeasureChild(RectTransform child, Axis axis)
    {
        var size = Controls(axis) ? Layout.Measure(child, axis) : Exactly(SizeFitter.SizeOf(child, axis));
        var expands = axis == Axis.Horizontal ? ExpandChildWidth : ExpandChildHeight;
        return expands ? size with { Flexible = Math.Max(1, size.Flexible) } : size;

        static LayoutSize Exactly(float length) => new(length, length, 0);
    }

    private void Seat(RectTransform child, Axis axis, LayoutSize wanted, float offset, float slot)
    {
        // An uncontrolled child keeps its length and is aligned within a slot that expansion may
        // have lengthened.
        var size = Controls(axis) ? slot : wanted.Preferred;
        Place(child, axis, offset + Lead(axis, slot - size), size);
    }
}
