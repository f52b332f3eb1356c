namespace Lumiro.Engine;

/// <summary>Takes part in the next layout pass, once for each <see cref="Layout.Schedule"/>.</summary>
public interface ILayoutListener
{
    void Rebuild(RebuildStage stage);

    /// <summary>Every stage has run for everyone.</summary>
    void LayoutComplete();
}
