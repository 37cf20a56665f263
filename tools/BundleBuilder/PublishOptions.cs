namespace GameShell.Tools.BundleBuilder;

/// <summary>What one publish runs with; see <see cref="ContentPublish"/>.</summary>
public sealed class PublishOptions
{
    /// <summary>The builder's output folder for one platform (versions.txt, SubPackageManifest1.txt, the bundles).</summary>
    public required string BuildFolder { get; init; }

    /// <summary>The folder laid out as the host serves it: bundle/PLATFORM/... and the update answer.</summary>
    public required string OutputFolder { get; init; }

    /// <summary>The hot-update root players fetch from: the address under which OutputFolder is served.</summary>
    public required string HotUpdateRoot { get; init; }

    /// <summary>The platform name; null takes the build folder's name when its version list names that platform bundle.</summary>
    public string? Platform { get; init; }

    /// <summary>The game server gateway the answer hands out ("gateway"); empty leaves the player's own.</summary>
    public string Gateway { get; init; } = "";

    /// <summary>A private key file made by <see cref="SigningKeys.Create"/>; null publishes without a signature.</summary>
    public string? SigningKeyFile { get; init; }

    /// <summary>The public key (Base64) players are configured with; the signing key must be its pair.</summary>
    public string? ExpectedPublicKey { get; init; }

    /// <summary>The release's dotted version; null takes the build's own (its description's "versions").</summary>
    public string? ReleaseVersion { get; init; }

    /// <summary>The version this release rolls back (players who installed it take this older one); null for a release going forward.</summary>
    public string? RollbackOf { get; init; }

    /// <summary>The publish time the statement gives; null is now.</summary>
    public DateTimeOffset? Published { get; init; }

    /// <summary>Whether a different content set already in the output folder may be replaced.</summary>
    public bool Overwrite { get; init; }
}
