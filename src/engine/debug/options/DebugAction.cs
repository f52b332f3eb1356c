/*
 * Pairs an option with the callback that OptionRow runs on a click.
 */
namespace Lumiro.Engine;

/// <summary>A button.</summary>
public sealed class DebugAction(string name, Action run, string category, int sortPriority) : DebugOption(
    name, category, sortPriority)
{
    public Action Run => run;
}
