/*
 * Values for PlatformServices.Network, which starts as Wifi although the enum's zero value is
 * Offline.
 */
namespace Lumi.Engine;

public enum NetworkState
{
    Offline,
    Mobile,
    Wifi,
}
