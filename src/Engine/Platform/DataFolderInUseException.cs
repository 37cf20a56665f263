namespace GameShell.Engine;

/// <summary>Another running player holds the data folder's lock.</summary>
public sealed class DataFolderInUseException : InvalidOperationException
{
    public DataFolderInUseException(string folder, int? ownerProcess)
        : base(ownerProcess is { } pid
            ? $"the data folder {folder} is in use by another player (process {pid}); close it first"
            : $"the data folder {folder} is in use by another player; close it first")
    {
        Folder = folder;
        OwnerProcess = ownerProcess;
    }

    public string Folder { get; }

    public int? OwnerProcess { get; }
}
