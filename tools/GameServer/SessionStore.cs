using System.Text.Json;

namespace GameShell.Tools.GameServer;

/// <summary>
/// The sessions file: written whole through a temporary file and a rename (a server killed mid-write
/// leaves the previous file), touched while nothing changes so that its time says when the server was
/// last alive.
/// </summary>
internal static class SessionStore
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    /// <summary>
    /// Reads the sessions of an earlier run into the world; gives the highest player number among them.
    /// A file that cannot be read is moved aside (FILE.bad) and the server starts without sessions.
    /// </summary>
    public static int Load(string path, GameWorld world, Action<string> log)
    {
        if (!File.Exists(path))
        {
            return 0;
        }

        SessionFile? file;
        try
        {
            file = JsonSerializer.Deserialize<SessionFile>(File.ReadAllText(path), Json);
            if (file?.Sessions is null)
            {
                throw new JsonException("no sessions in it");
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            var aside = path + ".bad";
            File.Move(path, aside, overwrite: true);
            log($"the sessions file {path} cannot be read ({e.Message}); kept as {aside}, starting without sessions");
            return 0;
        }

        var highest = world.Restore(file, new DateTimeOffset(File.GetLastWriteTimeUtc(path), TimeSpan.Zero));
        var left = file.Sessions.Count - world.Restored;
        log($"{world.Restored} session(s) read from {path}" + (left > 0 ? $" ({left} unusable record(s) left out)" : ""));
        return highest;
    }

    /// <summary>Writes the sessions (null: nothing changed, only the file's time is brought up to now).</summary>
    public static void Save(string path, SessionFile? sessions)
    {
        if (sessions is null)
        {
            if (File.Exists(path))
            {
                File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
            }

            return;
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, JsonSerializer.Serialize(sessions, Json));
        File.Move(temporary, path, overwrite: true);
    }
}
