using GameShell.Core;

namespace GameShell.Diagnostics;

/// <summary>
/// Crash reporting: once initialised with the application id and its handler enabled, every
/// exception that reaches the engine's log (hooks and frame routines the frame loop caught), every
/// unhandled exception of the process and every unobserved task exception is written as one report
/// file to <see cref="ReportDirectory"/>. Reports are written even while the engine log is off. In
/// debug mode each report is also announced in the log. The reporting is the current run's
/// (<see cref="CrashReports"/>), and ends with it. Safe on any thread of the run.
/// </summary>
public static class CrashReporter
{
    /// <summary>Folder of the reports under the persistent data directory.</summary>
    public const string FolderName = "CrashReports";

    /// <summary>Reports written per run at most, so an error repeated every frame cannot fill the disk.</summary>
    public const int MaxReportsPerRun = 100;

    private static CrashReports Reports => ShellContext.Current.CrashReports;

    /// <summary>The application id given to <see cref="Init"/>; null before.</summary>
    public static string? AppId => Reports.AppId;

    /// <summary>The folder reports go to, fixed by <see cref="Init"/>.</summary>
    public static string? ReportDirectory => Reports.ReportDirectory;

    public static bool IsInitialized => Reports.IsInitialized;

    public static bool IsHandlerEnabled => Reports.IsHandlerEnabled;

    public static bool DebugMode => Reports.DebugMode;

    /// <inheritdoc cref="CrashReports.Init"/>
    public static void Init(string appId) => Reports.Init(appId);

    /// <inheritdoc cref="CrashReports.EnableExceptionHandler"/>
    public static void EnableExceptionHandler() => Reports.EnableExceptionHandler();

    public static void SetDebugMode(bool on) => Reports.SetDebugMode(on);

    /// <inheritdoc cref="CrashReports.Report"/>
    public static string? Report(Exception exception, string source) => Reports.Report(exception, source);
}
