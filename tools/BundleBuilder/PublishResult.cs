namespace GameShell.Tools.BundleBuilder;

/// <summary>What a publish laid out.</summary>
public sealed class PublishResult
{
    public required string Platform { get; init; }

    /// <summary>OUT/bundle/PLATFORM: what the host serves under the hot-update root + "/bundle/PLATFORM/".</summary>
    public required string PlatformFolder { get; init; }

    /// <summary>OUT/update-settings.json: what the update-settings endpoint answers for this set.</summary>
    public required string AnswerFile { get; init; }

    /// <summary>The files of the version list, in its order.</summary>
    public required IReadOnlyList<string> Files { get; init; }

    public required long Bytes { get; init; }

    /// <summary>The release statement written beside the list.</summary>
    public required GameShell.Content.ReleaseStatement Statement { get; init; }

    /// <summary>The public key the list was signed for, or null when it was not signed.</summary>
    public string? SignedFor { get; init; }

    /// <summary>Lines worth the publisher's attention (a readable key file, ...).</summary>
    public required IReadOnlyList<string> Warnings { get; init; }
}
