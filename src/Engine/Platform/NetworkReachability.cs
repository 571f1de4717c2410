/*
 * Names connection kinds; ApplicationServices' own probe yields only the first and last.
 */
namespace Tavro.Engine;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
