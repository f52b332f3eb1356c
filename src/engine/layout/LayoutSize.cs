namespace Lumiro.Engine;

/// <summary>
/// What an element asks for along one axis. A negative number leaves that question to the object's other elements.
/// </summary>
/// <param name="Min">It is never made smaller than this.</param>
/// <param name="Preferred">It gets this much if there is room.</param>
/// <param name="Flexible">Its share of what is left once everyone has the preferred size.</param>
public readonly record struct LayoutSize(float Min, float Preferred, float Flexible);
