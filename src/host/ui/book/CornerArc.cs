namespace Kest.UI;

/// <summary>
/// The path of a page's corner that no finger holds: a parabola that peaks in the middle of the book, and has dropped by
/// <paramref name="Depth"/> at <paramref name="Reach"/> to either side.
/// </summary>
internal readonly record struct CornerArc(float Reach, float Depth)
{
    public Vector3 At(float x) => new(x, Reach == 0 ? -Depth : -Depth * x * x / (Reach * Reach), 0);
}
