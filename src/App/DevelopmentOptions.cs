using GameShell.Engine;

namespace GameShell.App;

/// <summary>
/// Options of the player for development, taken out of the command line before the others:
/// <c>--network none|wifi|mobile</c> fixes what the network reports (the boot's offline path and its
/// mobile-data prompt can then be seen on any machine); <c>--touch-mouse</c> makes the window a touch
/// screen whose one finger is the left mouse button, with the left Control key held for a second
/// finger mirrored about the window's centre (drag toward or away from the centre to pinch).
/// </summary>
public sealed record DevelopmentOptions(NetworkReachability? Network = null, bool MouseAsTouch = false)
{
    public const string Usage = "development: [--network none|wifi|mobile] [--touch-mouse]";

    public static DevelopmentOptions None { get; } = new();

    /// <summary>Takes the development options out of <paramref name="args"/>; null with the error when one is wrong.</summary>
    public static DevelopmentOptions? Extract(IReadOnlyList<string> args, out List<string> rest, out string? error)
    {
        rest = new List<string>();
        error = null;
        NetworkReachability? network = null;
        var touch = false;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--network":
                    if (i + 1 >= args.Count)
                    {
                        error = "--network needs a value: none, wifi or mobile";
                        return null;
                    }

                    network = args[++i] switch
                    {
                        "none" => NetworkReachability.NotReachable,
                        "wifi" => NetworkReachability.ReachableViaLocalAreaNetwork,
                        "mobile" => NetworkReachability.ReachableViaCarrierDataNetwork,
                        _ => null,
                    };
                    if (network is null)
                    {
                        error = $"--network takes none, wifi or mobile, not '{args[i]}'";
                        return null;
                    }

                    break;
                case "--touch-mouse":
                    touch = true;
                    break;
                default:
                    rest.Add(args[i]);
                    break;
            }
        }

        return new DevelopmentOptions(network, touch);
    }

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
