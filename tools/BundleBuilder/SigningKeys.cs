using GameShell.Content;

namespace GameShell.Tools.BundleBuilder;

/// <summary>
/// The key pair that signs published version lists. The private key lives in one file, readable by
/// its owner only and never inside a git work tree (so it cannot be committed by accident); the
/// public key goes into the player's configuration as <c>VersionListKey</c>.
/// </summary>
public static class SigningKeys
{
    /// <summary>Makes a new key pair, writes the private key to a new file and returns the public key (Base64).</summary>
    public static string Create(string path)
    {
        var full = Path.GetFullPath(path);
        RefuseInsideRepository(full);
        if (File.Exists(full))
        {
            throw new BuildException($"'{full}' already exists; a signing key is never overwritten (players configured with its public key would refuse every list signed by a new one)");
        }

        var (secret, publicKey) = VersionSignature.NewKeyPair();
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var writer = new StreamWriter(full, new System.Text.UTF8Encoding(false), options))
        {
            writer.Write(secret + "\n");
        }

        return publicKey;
    }

    /// <summary>Reads a private key file; gives the private key and its public key, both Base64.</summary>
    public static (string PrivateKey, string PublicKey) Read(string path)
    {
        var full = Path.GetFullPath(path);
        if (!File.Exists(full))
        {
            throw new BuildException($"the signing key '{full}' does not exist (make one with: BundleBuilder keys --out FILE)");
        }

        var text = File.ReadAllText(full).Trim();
        if (!VersionSignature.TryGetPublicKey(text, out var publicKey))
        {
            throw new BuildException($"'{full}' is not a signing key made by BundleBuilder keys (the Base64 of a {VersionSignature.PrivateKeySize}-byte Ed25519 private key)");
        }

        return (text, publicKey);
    }

    /// <summary>Whether others than the owner may read the file (the publish warns about it).</summary>
    public static bool IsReadableByOthers(string path) =>
        !OperatingSystem.IsWindows()
        && (File.GetUnixFileMode(path) & (UnixFileMode.GroupRead | UnixFileMode.OtherRead | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)) != 0;

    /// <summary>The git work tree a path lies in, or null.</summary>
    public static string? RepositoryOf(string fullPath)
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(fullPath)!); dir is not null; dir = dir.Parent)
        {
            var git = Path.Combine(dir.FullName, ".git");
            if (Directory.Exists(git) || File.Exists(git))
            {
                return dir.FullName;
            }
        }

        return null;
    }

    private static void RefuseInsideRepository(string full)
    {
        if (RepositoryOf(full) is { } repository)
        {
            throw new BuildException($"'{full}' is inside the git work tree {repository}; keep the private key outside every repository (for example ~/.config/gameshell/content.key)");
        }
    }
}
