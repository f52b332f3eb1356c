namespace Lumiro.Engine;

/// <summary>A controller of its own object's rectangle. It runs before the controllers that arrange the children in it.</summary>
public interface ILayoutSelfController : ILayoutController;
