using GameShell.Content;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Utilities;

namespace GameShell.Resources;

// Which release a signed list belongs to: the server's signed release statement, checked against the
// list's bytes and against the newest release this player installed, so that a list signed once
// cannot be served again to take the player back; and the names a list may not give.
public partial class AssetsUpdate
{
    /// <summary>
    /// The statement of the newest signed release the player installed, in the data folder (outside
    /// the update directory, which a new application version discards: the record stays).
    /// </summary>
    public const string InstalledReleaseFile = "installed-release.txt";

    // The statement of the list this run uses; null without a key, or from a server that has none.
    private ReleaseStatement? _statement;

    // Whether the sub-package list may leave files of the signed list out (false when nothing vouches for it).
    private bool _subPackageTrusted = true;

    private static string InstalledReleasePath => Path.Combine(Application.PersistentDataPath, InstalledReleaseFile);

    /// <summary>The newest signed release this player installed; null before the first.</summary>
    public static ReleaseStatement? InstalledRelease()
    {
        var path = InstalledReleasePath;
        if (!File.Exists(path))
        {
            return null;
        }

        if (ReleaseStatement.TryParse(File.ReadAllText(path, System.Text.Encoding.UTF8), out var installed, out var error))
        {
            return installed;
        }

        Util.LogWarning("The record of the installed release is not readable (" + error + "); it is replaced by the next release installed");
        return null;
    }

    // Once the list's files are in place: the release they came with is the newest installed.
    private void RecordRelease()
    {
        if (_statement is { } statement)
        {
            Directory.CreateDirectory(Application.PersistentDataPath);
            AtomicFile.WriteAllText(InstalledReleasePath, statement.ToText());
        }
    }

    /// <summary>
    /// Fetches the release statement and its signature for a verified list; <paramref name="done"/>
    /// gets the statement once its signature, its digest of the list and its order against the
    /// installed release hold (the update is refused otherwise), or null from a server that has no
    /// statement, while this player has installed no release that had one.
    /// </summary>
    private void FetchStatement(int run, string key, byte[] listBytes, Action<ReleaseStatement?> done)
    {
        const string Refused = "the server's release is refused: ";
        FetchBytes(Utility.GetDownloadURL(ReleaseStatement.FileName), run, statementBytes =>
        {
            FetchText(Utility.GetDownloadURL(ReleaseStatement.SignatureFileName), run, signature =>
            {
                if (!VersionSignature.Verify(statementBytes, signature, key, out var reason))
                {
                    Refuse(Refused + ReleaseStatement.FileName + ": " + reason, ResConst.VERSION_LIST_UNSIGNED);
                    return;
                }

                if (!ReleaseStatement.TryParse(ServedText(statementBytes), out var statement, out var error))
                {
                    Refuse(Refused + error, ResConst.VERSION_LIST_UNSIGNED);
                    return;
                }

                if (ReleaseStatement.DigestOf(listBytes) != statement.ListDigest)
                {
                    Refuse(Refused + versionsTxt + " is not the list the statement of release " + statement.Version + " names", ResConst.VERSION_LIST_UNSIGNED);
                    return;
                }

                if (!statement.MayReplace(InstalledRelease(), out var older))
                {
                    Refuse(Refused + older, ResConst.VERSION_LIST_UNSIGNED);
                    return;
                }

                done(statement);
            },
            failure => Refuse(Refused + "the signature of " + ReleaseStatement.FileName + " could not be fetched: " + failure, ResConst.VERSION_LIST_UNSIGNED));
        },
        (failure, status) =>
        {
            if (status != 404)
            {
                OnError(failure);
                return;
            }

            if (InstalledRelease() is { } installed)
            {
                Refuse(Refused + "it has no " + ReleaseStatement.FileName + ", and this player installed release " + installed.Version + ", which had one", ResConst.VERSION_LIST_UNSIGNED);
                return;
            }

            Util.LogWarning("The server's signed " + versionsTxt + " comes without a " + ReleaseStatement.FileName
                + ": an older release cannot be told from a newer one, and every file of the list is fetched (the sub-package list is not used)");
            done(null);
        });
    }

    /// <summary>
    /// Why a list name is one of the update directory's own files (the local list, the resume table,
    /// the install journal, their temporary copies, a download's temporary file, the data folder's
    /// lock), or null. Compared without case, as on the file systems that ignore it.
    /// </summary>
    public static string? OwnFileProblem(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        string[] own = [versionsTxt, Versions.versionFile, installJournal, DataFolderLock.LockFileName, DataFolderLock.OwnerFileName];
        foreach (var file in own)
        {
            if (name.Equals(file, StringComparison.OrdinalIgnoreCase) || name.StartsWith(file + ".tmp-", StringComparison.OrdinalIgnoreCase))
            {
                return "is the update folder's own file " + file;
            }
        }

        var last = name[(name.LastIndexOf('/') + 1)..];
        if (last.StartsWith(TemporaryPrefix, StringComparison.OrdinalIgnoreCase) && VersionList.IsDigest(last[TemporaryPrefix.Length..].ToLowerInvariant()))
        {
            return "is the name of a download's temporary file";
        }

        return null;
    }
}
