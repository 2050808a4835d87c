namespace GraveWick.Engine.Platform;

/// <summary>Whether the device can reach the network, and how.</summary>
public enum Reachability
{
    NotReachable,
    ViaCarrierData,
    ViaLocalArea,
}
