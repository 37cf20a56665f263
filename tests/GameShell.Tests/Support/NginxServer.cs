using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using GameShell.DevServer;

namespace GameShell.Tests.Support;

/// <summary>
/// A real nginx on 127.0.0.1 and a free port, started with its own configuration, logs and
/// temporary folders (nothing of the system's nginx setup is used or touched). It serves
/// <see cref="Root"/>; the same files under "/norange/" are served with byte ranges switched off, and
/// under "/slow/" at 8 MB/s a connection.
/// Its access log records method, path and "Range" of every request.
/// </summary>
public sealed class NginxServer : IDisposable
{
    public const string Binary = "/usr/sbin/nginx";

    private readonly string _work;
    private readonly string _accessLog;
    private readonly Process? _process;
    private readonly string? _failure;
    private readonly int _port;
    private readonly int _workers = 1;

    public NginxServer()
        : this(1)
    {
    }

    /// <summary>nginx with this many worker processes (more than one runs a master process over them).</summary>
    public NginxServer(int workers)
    {
        _workers = Math.Max(1, workers);
        _work = Path.Combine(Path.GetTempPath(), "gameshell-nginx-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(_work, "root");
        _accessLog = Path.Combine(_work, "access.log");
        Directory.CreateDirectory(Root);

        if (!IsInstalled)
        {
            _failure = MissingReason;
            return;
        }

        // The port is free when we look; another program could take it before nginx binds, so try again.
        for (var attempt = 0; attempt < 3 && _process is null; attempt++)
        {
            _port = FreePort();
            _process = TryStart(_port, out _failure);
        }
    }

    public static bool IsInstalled => File.Exists(Binary);

    public static string MissingReason =>
        $"nginx is not installed at {Binary}: install the Debian package (apt-get install nginx) to run the tests against a real HTTP server";

    /// <summary>The folder nginx serves.</summary>
    public string Root { get; }

    /// <summary>"http://127.0.0.1:PORT"; throws when nginx did not start.</summary>
    public string BaseUrl => _process is not null
        ? $"http://127.0.0.1:{_port}"
        : throw new InvalidOperationException(_failure ?? "nginx did not start");

    /// <summary>The requests logged so far (nginx writes a line when a request ends).</summary>
    public IReadOnlyList<RequestRecord> Requests
    {
        get
        {
            if (!File.Exists(_accessLog))
            {
                return Array.Empty<RequestRecord>();
            }

            using var stream = new FileStream(_accessLog, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(stream);
            var records = new List<RequestRecord>();
            while (reader.ReadLine() is { } line)
            {
                // METHOD PATH "RANGE" BYTES
                var parts = line.Split(' ', 3);
                var range = parts[2][..parts[2].LastIndexOf(' ')].Trim('"');
                records.Add(new RequestRecord(parts[0], parts[1], range is "" or "-" ? null : range));
            }

            return records;
        }
    }

    /// <summary>The access log's lines so far: method, path, "range", body bytes sent.</summary>
    public string[] LogLines
    {
        get
        {
            if (!File.Exists(_accessLog))
            {
                return [];
            }

            using var stream = new FileStream(_accessLog, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
    }

    /// <summary>Body bytes nginx sent for the requests logged so far.</summary>
    public long BytesSent
    {
        get
        {
            if (!File.Exists(_accessLog))
            {
                return 0;
            }

            using var stream = new FileStream(_accessLog, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(stream);
            long total = 0;
            while (reader.ReadLine() is { } line)
            {
                total += long.Parse(line[(line.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            }

            return total;
        }
    }

    /// <summary>Forgets the requests logged so far.</summary>
    public void ClearRequests()
    {
        if (File.Exists(_accessLog))
        {
            using var stream = new FileStream(_accessLog, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            stream.SetLength(0);
        }
    }

    public void Dispose()
    {
        if (_process is not null)
        {
            try
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }

            _process.Dispose();
        }

        try
        {
            Directory.Delete(_work, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// A port that is free now, for a server that starts later (nginx's upstreams are written before
    /// their services start): see <see cref="GameShell.TestSupport.LoopbackPorts.Free"/>.
    /// </summary>
    public static int FreePort() => GameShell.TestSupport.LoopbackPorts.Free();

    private Process? TryStart(int port, out string? failure)
    {
        var config = Path.Combine(_work, $"nginx-{port}.conf");
        var errorLog = Path.Combine(_work, $"error-{port}.log");
        var temp = Path.Combine(_work, "temp");
        Directory.CreateDirectory(temp);
        File.WriteAllText(config, $$"""
            daemon off;
            master_process {{(_workers > 1 ? "on" : "off")}};
            worker_processes {{_workers}};
            pid {{_work}}/nginx-{{port}}.pid;
            error_log {{errorLog}} warn;
            events { worker_connections 64; }
            http {
                log_format ranges '$request_method $uri "$http_range" $body_bytes_sent';
                access_log {{_accessLog}} ranges;
                default_type application/octet-stream;
                sendfile on;
                client_body_temp_path {{temp}}/body;
                proxy_temp_path {{temp}}/proxy;
                fastcgi_temp_path {{temp}}/fastcgi;
                uwsgi_temp_path {{temp}}/uwsgi;
                scgi_temp_path {{temp}}/scgi;
                server {
                    listen 127.0.0.1:{{port}};
                    root {{Root}};
                    location /norange/ {
                        alias {{Root}}/;
                        max_ranges 0;
                    }
                    location /slow/ {
                        alias {{Root}}/;
                        limit_rate 8m;
                    }
                }
            }
            """);

        return Launch(_work, config, errorLog, port, out failure);
    }

    /// <summary>
    /// Starts nginx on a configuration file and waits until it accepts connections on the port (10 s
    /// at most); null with the reason when it exits or does not answer in time.
    /// </summary>
    internal static Process? Launch(string work, string config, string errorLog, int port, out string? failure)
    {
        var start = new ProcessStartInfo(Binary)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in new[] { "-e", errorLog, "-p", work, "-c", config })
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (process.HasExited)
            {
                failure = $"nginx exited with code {process.ExitCode} on port {port}: {ReadLog(errorLog)}";
                process.Dispose();
                return null;
            }

            if (Accepts(port))
            {
                failure = null;
                return process;
            }

            Thread.Sleep(20);
        }

        process.Kill(entireProcessTree: true);
        process.Dispose();
        failure = $"nginx did not accept connections on port {port} within 10 s: {ReadLog(errorLog)}";
        return null;
    }

    private static bool Accepts(int port)
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static string ReadLog(string path) => File.Exists(path) ? File.ReadAllText(path).Trim() : "(no error log)";
}
