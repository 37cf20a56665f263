using System.Security.Cryptography;
using GameShell.Engine;

namespace GameShell;

/// <summary>
/// Keeps a download's body in memory like <see cref="DownloadHandlerBuffer"/> and feeds every
/// chunk, as it arrives on the transfer thread, into an MD5 that already holds the bytes of the
/// temporary file before the body. The digest of the finished file is then ready when the body is,
/// instead of costing a second pass over the file after it.
/// </summary>
internal sealed class DigestingBuffer : DownloadHandlerBuffer
{
    private readonly IncrementalHash _md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
    private readonly object _gate = new();
    private long _received;

    /// <summary>Starts the digest with the first <paramref name="length"/> bytes of the file (what is already on disk).</summary>
    public DigestingBuffer(string prefixPath, long length)
    {
        if (length <= 0)
        {
            return;
        }

        using var prefix = new FileStream(prefixPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1 << 16);
        var buffer = new byte[1 << 16];
        var left = length;
        while (left > 0)
        {
            var read = prefix.Read(buffer, 0, (int)Math.Min(buffer.Length, left));
            if (read == 0)
            {
                throw new IOException($"{prefixPath} is shorter than the {length} bytes it had a moment ago");
            }

            _md5.AppendData(buffer, 0, read);
            left -= read;
        }
    }

    /// <summary>
    /// The digest text of the prefix and the whole body, when exactly <paramref name="bodyLength"/>
    /// body bytes arrived (else null: the caller reads the file instead). Once only.
    /// </summary>
    public string? TakeDigest(long bodyLength)
    {
        lock (_gate)
        {
            return _received == bodyLength ? Utility.ToHash(_md5.GetHashAndReset()) : null;
        }
    }

    protected override void ReceiveData(ReadOnlySpan<byte> chunk)
    {
        base.ReceiveData(chunk);
        lock (_gate)
        {
            _md5.AppendData(chunk);
            _received += chunk.Length;
        }
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        lock (_gate)
        {
            _md5.Dispose();
        }
    }
}
