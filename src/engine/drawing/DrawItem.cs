namespace Lumiro.Engine;

/// <summary>A step of a frame: a renderer as a camera sees it or, with no renderer, that camera's background.</summary>
/// <param name="Camera">None for the overlay.</param>
/// <param name="Place">Lower places are drawn first.</param>
internal readonly record struct DrawItem(
    Camera? Camera, Renderer? Renderer, (float Depth, int View, int Layer, int Order, float Nearness, int Arrival) Place)
    : IComparable<DrawItem>
{
    public int CompareTo(DrawItem other) => Place.CompareTo(other.Place);
}
