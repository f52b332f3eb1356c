namespace Lumiro.Engine;

/// <summary>A component that sizes and places its object's children: first all widths, then all heights.</summary>
public interface ILayoutController
{
    void Arrange(Axis axis);
}
