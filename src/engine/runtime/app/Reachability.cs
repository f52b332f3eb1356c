/*
 * Names the network a Machine reports, which is LocalNetwork until it is set otherwise.
 */
namespace Lumiro.Engine;

public enum Reachability
{
    None = 0,
    Carrier = 1,
    LocalNetwork = 2,
}
