namespace GameShell.Timing;

/// <summary>A job for the thread manager's worker: its kind and its parameters.</summary>
public class ThreadEvent
{
    /// <summary>The job kind: "UpdateDownload" or "UpdateExtract"; others are dropped.</summary>
    public string Key = "";

    /// <summary>For a download: [0] the web address, [1] the local path.</summary>
    public List<object?> evParams = new();
}
