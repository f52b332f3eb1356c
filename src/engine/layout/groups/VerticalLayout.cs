namespace Lumiro.Engine;

/// <summary>Children in a column, from top to bottom.</summary>
public sealed class VerticalLayout() : LinearLayout(Axis.Vertical);
