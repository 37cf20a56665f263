namespace GameShell.Engine.Raylib.Hosting;

/// <summary>A screenshot asked of the host, taken at the end of the next drawn frame.</summary>
public sealed class ScreenshotRequest
{
    internal ScreenshotRequest(string path) => Path = path;

    /// <summary>The PNG file written.</summary>
    public string Path { get; }

    public bool IsDone { get; private set; }

    public bool Succeeded { get; private set; }

    /// <summary>Why it failed, when it did.</summary>
    public string? Error { get; private set; }

    internal void Complete(bool succeeded, string? error)
    {
        IsDone = true;
        Succeeded = succeeded;
        Error = error;
    }
}
