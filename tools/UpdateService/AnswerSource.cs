using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace GameShell.UpdateService;

/// <summary>
/// The answer file, read again when it changes (its target, time or length; a symbolic link that is
/// switched to another release counts). A file that cannot be read or is not a usable answer leaves
/// the last good answer in place and is reported once per change, so a half-copied file never reaches
/// players. Looked at no more than every <see cref="CheckInterval"/>; safe to use from any thread.
/// </summary>
public sealed class AnswerSource
{
    public static readonly TimeSpan CheckInterval = TimeSpan.FromMilliseconds(250);

    private readonly string _path;
    private readonly Action<string> _log;
    private readonly Action<string> _logError;
    private readonly object _gate = new();
    private volatile Snapshot? _current;
    private (string Target, DateTime Time, long Length)? _seen;
    private long _nextCheck;
    private bool _checked;

    public AnswerSource(string path, Action<string> log, Action<string> logError)
    {
        _path = System.IO.Path.GetFullPath(path);
        _log = log;
        _logError = logError;
    }

    public string FilePath => _path;

    /// <summary>The answer now, or null when no usable answer was ever read.</summary>
    public Snapshot? Current
    {
        get
        {
            // One request looks at the file when it is due; the others meanwhile take the answer in place.
            if (Stopwatch.GetTimestamp() >= Interlocked.Read(ref _nextCheck) && Monitor.TryEnter(_gate))
            {
                try
                {
                    if (Stopwatch.GetTimestamp() >= Interlocked.Read(ref _nextCheck))
                    {
                        Look();
                    }
                }
                finally
                {
                    Monitor.Exit(_gate);
                }
            }

            return _current;
        }
    }

    /// <summary>Looks at the file now; true when a usable answer is in place afterwards.</summary>
    public bool Refresh()
    {
        lock (_gate)
        {
            return Look();
        }
    }

    private bool Look()
    {
        Interlocked.Exchange(ref _nextCheck, Stopwatch.GetTimestamp() + (long)(CheckInterval.TotalSeconds * Stopwatch.Frequency));
        (string, DateTime, long)? stamp;
        try
        {
            var target = File.ResolveLinkTarget(_path, returnFinalTarget: true)?.FullName ?? _path;
            var info = new FileInfo(target);
            stamp = info.Exists ? (target, info.LastWriteTimeUtc, info.Length) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stamp = null;
        }

        if (_checked && stamp == _seen)
        {
            return _current is not null;
        }

        _checked = true;
        _seen = stamp;
        if (stamp is null)
        {
            _logError($"the answer file {_path} is missing" + (_current is null ? "" : "; the last answer stays in use"));
            return _current is not null;
        }

        try
        {
            var text = File.ReadAllText(stamp.Value.Item1);
            var snapshot = Parse(text);
            _current = snapshot;
            _log($"answer from {_path}: {snapshot.Json}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            _logError($"the answer file {_path} is refused: {e.Message}" + (_current is null ? "" : "; the last answer stays in use"));
        }

        return _current is not null;
    }

    /// <summary>Checks an answer's text; throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static Snapshot Parse(string text)
    {
        JsonObject answer;
        try
        {
            answer = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("it is not a JSON object");
        }
        catch (JsonException e)
        {
            throw new FormatException("it is not JSON: " + e.Message);
        }

        if (answer["hot"] is not JsonValue hotValue || !hotValue.TryGetValue<int>(out var hot))
        {
            throw new FormatException("\"hot\" must be a whole number (1 asset update, 0 new package, -1 refused)");
        }

        foreach (var name in new[] { "url", "desc", "gateway", "message", "result" })
        {
            if (answer[name] is { } value && (value is not JsonValue v || !v.TryGetValue<string>(out _)))
            {
                throw new FormatException($"\"{name}\" must be a string");
            }
        }

        var url = (string?)answer["url"] ?? "";
        if (hot == 1 && (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)))
        {
            throw new FormatException($"an asset update needs \"url\", the http:// or https:// hot-update root, not \"{url}\"");
        }

        return new Snapshot(answer.ToJsonString(), (string?)answer["gateway"] ?? "");
    }

    /// <summary>One usable answer: its compact JSON and its gateway.</summary>
    public sealed record Snapshot(string Json, string Gateway);
}
