using GameShell.Engine;

namespace GameShell.App;

/// <summary>
/// Options of the player for development (read by <see cref="AppCommand"/>):
/// <c>--network none|wifi|mobile</c> fixes what the network reports (the boot's offline path and its
/// mobile-data prompt can then be seen on any machine); <c>--touch-mouse</c> makes the window a touch
/// screen whose one finger is the left mouse button, with the left Control key held for a second
/// finger mirrored about the window's centre (drag toward or away from the centre to pinch).
/// </summary>
public sealed record DevelopmentOptions(NetworkReachability? Network = null, bool MouseAsTouch = false)
{
    public static DevelopmentOptions None { get; } = new();

    /// <summary>The network answer a value of <c>--network</c> names; null for a value that is none of them.</summary>
    public static NetworkReachability? NetworkFrom(string value) => value switch
    {
        "none" => NetworkReachability.NotReachable,
        "wifi" => NetworkReachability.ReachableViaLocalAreaNetwork,
        "mobile" => NetworkReachability.ReachableViaCarrierDataNetwork,
        _ => null,
    };

    /// <summary>
    /// The engine side: a fixed network answer; without one a window run measures the machine's
    /// network, while a headless run reports the local network, as tests and tools expect of it.
    /// </summary>
    public void Apply(EngineOptions engine, bool headless)
    {
        engine.Reachability = Network;
        engine.MeasureNetwork = Network is null && !headless;
    }
}
