using GameShell.App.Development;
using GameShell.Cli;
using GameShell.Core;
using GameShell.Diagnostics;
using GameShell.Engine;

namespace GameShell.App;

/// <summary>
/// What the player offers developers: the log's file a day in the data folder's "logs"
/// (<see cref="DailyLogFile"/>) and the frame-time overlay (<see cref="FrameTimeOverlay"/>: F3, the
/// debug console's "fps"). Both are there in development runs (the demos) and when the configuration
/// (the file of <c>--config</c>, else the built-in one) has the debug switch on; a release
/// configuration (<c>"IsDebug": false</c>) has neither. The file closes when the player ends, after
/// the window and the run, so the lines of the quit are in it too.
/// </summary>
public sealed class PlayerDiagnostics : IDisposable
{
    /// <summary>The data folder's folder of the log files.</summary>
    public const string LogFolder = "logs";

    private readonly AppArguments _args;
    private readonly bool _offered;

    private PlayerDiagnostics(AppArguments args, bool offered, DailyLogFile? log)
    {
        _args = args;
        _offered = offered;
        LogFile = log;
    }

    /// <summary>The log's file, null when the run offers none.</summary>
    public DailyLogFile? LogFile { get; }

    /// <summary>The overlay once <see cref="Install"/> put it in the run.</summary>
    public FrameTimeOverlay? Overlay { get; private set; }

    /// <summary>Whether a run with these options offers the diagnostics: a demo, or a configuration whose debug switch is on.</summary>
    public static bool Offered(AppArguments args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (new DevelopmentRun(args).ReplacesStart)
        {
            return true;
        }

        var text = args.ConfigPath is { } path ? File.ReadAllText(path) : AppCompositionRoot.BuiltInConfiguration();
        return AppConst.IsRelease(text) != true;
    }

    /// <summary>Refuses <c>--frame-times</c> in a release: there is no overlay to show.</summary>
    public static void CheckFrameTimes(AppArguments args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.FrameTimes && !Offered(args))
        {
            var source = args.ConfigPath is { } path ? Path.GetFullPath(path) : "the built-in configuration";
            throw new UsageException($"--frame-times is refused: {source} is a release configuration (\"IsDebug\": false), which offers no frame-time overlay");
        }
    }

    /// <summary>Opens the log's file in <paramref name="dataFolder"/>/logs when the run offers it and adds it to the log's sinks.</summary>
    public static PlayerDiagnostics Open(AppArguments args, string dataFolder)
    {
        if (!Offered(args))
        {
            return new PlayerDiagnostics(args, false, null);
        }

        var log = new DailyLogFile(Path.Combine(dataFolder, LogFolder));
        Log.AddSink(log);
        return new PlayerDiagnostics(args, true, log);
    }

    /// <summary>Puts the overlay in the current run when the run offers it (shown with <c>--frame-times</c>).</summary>
    public void Install(DevelopmentRun development)
    {
        ArgumentNullException.ThrowIfNull(development);
        if (_offered)
        {
            Overlay = FrameTimeOverlay.Install(_args.FrameTimes, development.FixedFrameTime is not null);
        }
    }

    /// <summary>Takes the file from the log's sinks, writes what is queued and closes it.</summary>
    public void Dispose()
    {
        if (LogFile is { } log)
        {
            Log.RemoveSink(log);
            log.Dispose();
        }
    }
}
