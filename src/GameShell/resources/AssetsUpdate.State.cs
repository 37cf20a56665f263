namespace GameShell.Resources;

public partial class AssetsUpdate
{
    /// <summary>The stages of an update; also the first argument of every step notification.</summary>
    public enum State
    {
        Wait = 0,
        Checking = 1,
        DownloadingStart = 2,
        Downloading = 3,
        Progress = 4,
        Completed = 5,
        Error = 6,
        GotoWeb = 7,
    }
}
