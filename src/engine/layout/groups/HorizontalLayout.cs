namespace Lumiro.Engine;

/// <summary>Children in a row, from left to right.</summary>
public sealed class HorizontalLayout() : LinearLayout(Axis.Horizontal);
