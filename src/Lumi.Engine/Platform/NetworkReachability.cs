/*
 * Tells how the app is connected; PlatformServices starts at ReachableViaLocalAreaNetwork, not the
 * zero value NotReachable.
 */
namespace Lumi.Engine;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
