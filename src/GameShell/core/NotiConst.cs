namespace GameShell.Core;

/// <summary>Message and notification names.</summary>
public static class NotiConst
{
    /// <summary>Runs <see cref="StartUpCommand"/>, once.</summary>
    public const string START_UP = "StartUp";

    /// <summary>Runs <see cref="SocketCommand"/>.</summary>
    public const string DISPATCH_MESSAGE = "DispatchMessage";

    /// <summary>Name of the thread manager's extract and download notices.</summary>
    public const string UPDATE_DOWNLOAD = "UpdateDownload";

    /// <summary>Name of a failed thread-manager download.</summary>
    public const string UPDATE_DOWNLOAD_FAIL = "UpdateFail";
}
