namespace GameShell.Resources;

/// <summary>
/// The run's resource addresses and limits: the package bundle directory and the download root the
/// asset loader and the update use, the resource server's address from the configuration, and how
/// long a download may stall.
/// </summary>
internal sealed class ResourceSettings
{
    /// <summary>Base of the package bundle directory; empty until set (the asset loader sets it).</summary>
    internal string DataPath = "";

    /// <summary>Base of download addresses: the hot-update root followed by "/bundle/".</summary>
    internal string DownloadUrl = "";

    /// <summary>Scheme and host of the resource server (the configuration's <c>HotServerIP</c>).</summary>
    internal string ServerIP = "http://127.0.0.1";

    /// <summary>Port of the resource server; "80" until the configuration is applied.</summary>
    internal string ServerPort = "80";

    /// <summary>How long a download request may wait for its answer or the next part of its body.</summary>
    internal TimeSpan StallTimeout = TimeSpan.FromSeconds(30);
}
