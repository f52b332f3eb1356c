/*
 * Tells listeners whether dirty layouts are still to be arranged.
 */
namespace Lumiro.Engine;

public enum RebuildStage
{
    PreLayout,
    Layout,
    PostLayout,
}
