/*
 * Tells callers whether the network can be reached and over which kind.
 */
namespace CubeCanvas.Engine;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
