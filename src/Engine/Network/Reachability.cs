namespace Talvo.Engine.Network;

/// <summary>How the device believes it can reach the internet.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>
/// The internet reachability the platform reports. A desktop has no radio to ask, so the host (or a
/// test, or a demo switch) answers: reachable through the local network unless told otherwise.
/// </summary>
public sealed class ReachabilitySystem : IFrameSystem
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}

/// <summary>The running engine's internet reachability, for game code.</summary>
public static class Reachability
{
    static ReachabilitySystem S => EngineRuntime.Current.GetSystem<ReachabilitySystem>();

    public static NetworkReachability Internet
    {
        get => S.Reachability;
        set => S.Reachability = value;
    }
}
