using System.Globalization;
using GameShell.Engine;
using GameShell.Utilities;

namespace GameShell.Resources;

// The transfer of one download, on the transfer threads: the length (HEAD), the decision where the
// temporary file resumes, the body (a ranged GET written into the file and digested as it arrives),
// and the digest of a file that needed no body. It never waits for a frame; what the main thread
// must do (logs, the check, the callback) waits for the frame's step.
public partial class Download
{
    // Lines for the log, written by the frame's step in the order the transfer made them.
    private readonly List<(bool Error, string Text)> _later = new();

    // Body bytes written when the transfer ended (-1: no body was asked for).
    private long _bodyWritten = -1;

    private async Task RunTransferAsync()
    {
        try
        {
            var head = WebRequest.Head(url);
            head.StallTimeout = _stallTimeout;
            request = head;
            await head.SendDetached().ConfigureAwait(false);
            HeadEnded(head);
            if (state == State.BodyRequest && request is { } body)
            {
                await body.SendDetached().ConfigureAwait(false);
                BodyEnded(body);
            }

            if (!isError && _writtenDigest is null && !string.IsNullOrEmpty(savePath) && File.Exists(tempPath))
            {
                // Nothing was fetched (an earlier attempt left the whole file): hashed here, not in a frame.
                _fileDigest = Utility.GetMD5Hash(tempPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LocalFailure(e);
        }
        catch (Exception e)
        {
            // Nothing may escape the transfer: whatever it was ends this download with its text.
            SetError(e.Message);
            Later(true, "Download of " + url + " failed: " + e);
        }
        finally
        {
            CloseFile();
            if (request is { } left)
            {
                left.Dispose();
                request = null;
            }

            state = State.FinishRequest;
            _transferEnded = true;
            transferEnded?.Invoke(this);
        }
    }

    /// <summary>The length has arrived: where the temporary file resumes, and the body's request.</summary>
    private void HeadEnded(WebRequest head)
    {
        if (head.Error is { } headError)
        {
            SetError(headError);
        }

        maxlen = long.TryParse(head.GetResponseHeader("Content-Length"), NumberStyles.None, CultureInfo.InvariantCulture, out var length) ? length : 0;
        head.Dispose();
        request = null;

        if (string.IsNullOrEmpty(savePath))
        {
            // Without a place there is no folder for the temporary file either.
            SetError(FileMissing);
            return;
        }

        var dir = Path.GetDirectoryName(savePath);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // Unbuffered: every byte the body handler counts is in the file, also when the disk fills up.
        fs = new FileStream(tempPath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read, 0);
        len = fs.Length;
        var resume = _resume ?? Versions.Table;
        if (string.IsNullOrEmpty(version) || resume.Get(savePath) != version)
        {
            // On disk before the first body byte: a kill from here on still leaves a file the next
            // start may continue.
            resume.Record(savePath, version);
            len = 0;

            // Bytes of an attempt nobody recorded are not trusted: start from an empty file.
            fs.SetLength(0);
        }

        if (len < maxlen)
        {
            fs.Position = len;
            _bodyStart = len;
            var body = new WebRequest(url, WebRequest.MethodGet, new DigestingFileWriter(fs, tempPath, len, maxlen - len));
            body.SetRequestHeader("Range", "bytes=" + len.ToString(CultureInfo.InvariantCulture) + "-" + maxlen.ToString(CultureInfo.InvariantCulture));
            body.StallTimeout = _stallTimeout;
            request = body;
            index = 0;
            state = State.BodyRequest;
        }
    }

    /// <summary>The body's transfer has ended: what it wrote, and whether a cut prefix is kept.</summary>
    private void BodyEnded(WebRequest body)
    {
        var writer = (DigestingFileWriter)body.DownloadHandler!;
        writer.Detach();
        var written = writer.Written;
        _bodyWritten = written;
        if (writer.OverLength >= 0)
        {
            // More than the file lacks: the server's answer does not continue this file.
            SetError(LengthWrong + (_bodyStart + writer.OverLength).ToString(CultureInfo.InvariantCulture));
            Later(true, url + ": " + body.Error);
        }
        else if (writer.WriteFailure is { } writeFailure)
        {
            LocalFailure(writeFailure);
        }
        else if (body.Error is { } bodyError)
        {
            SetError(bodyError);
        }
        else
        {
            _writtenDigest = writer.TakeDigest();
        }

        // What arrived before a broken connection is kept for the next attempt when it continues the
        // file: the asked range, or the whole file from 0.
        var continues = body.ResponseCode == 206 ? StartOfRange(body) == _bodyStart : body.ResponseCode == 200 && _bodyStart == 0;
        _keepPartial = body.Error is not null && written > 0 && continues && writer.OverLength < 0
            && (body.Result == WebRequestResult.ConnectionError || writer.WriteFailure is not null);

        CloseFile();
        body.Dispose();
        request = null;
    }

    private void Written(long bodyBytes)
    {
        index = (int)Math.Min(bodyBytes, int.MaxValue);
        len = _bodyStart + bodyBytes;
        progress = maxlen > 0 ? (float)len / maxlen : 0;
    }

    private static long StartOfRange(WebRequest body)
    {
        // "bytes START-END/TOTAL"
        var header = body.GetResponseHeader("Content-Range");
        if (header is null || !header.StartsWith("bytes ", StringComparison.OrdinalIgnoreCase))
        {
            return -1;
        }

        var dash = header.IndexOf('-', StringComparison.Ordinal);
        return dash > 6 && long.TryParse(header.AsSpan(6, dash - 6), NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : -1;
    }

    /// <summary>A log line from the transfer, written by the frame's step.</summary>
    private void Later(bool isError, string text)
    {
        lock (_later)
        {
            _later.Add((isError, text));
        }
    }

    private void WriteLaterLines()
    {
        if (_bodyWritten >= 0)
        {
            Written(_bodyWritten);
        }
        else if (maxlen > 0)
        {
            progress = (float)len / maxlen;
        }

        lock (_later)
        {
            foreach (var (isError, text) in _later)
            {
                if (isError)
                {
                    Util.LogError(text);
                }
                else
                {
                    Util.Log(text);
                }
            }

            _later.Clear();
        }
    }
}
