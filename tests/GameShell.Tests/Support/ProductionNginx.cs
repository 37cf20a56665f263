using System.Diagnostics;

namespace GameShell.Tests.Support;

/// <summary>
/// nginx on 127.0.0.1 and a free port, running the repository's production configuration
/// (deploy/nginx/gameshell.conf, included as it is) with only its two site files written here: the
/// listen address and root (gameshell.d/server.conf) and the update-service instances
/// (gameshell.d/upstream.conf). The main file around it holds what a system's nginx.conf holds
/// (process, logs, temporary folders) and switches compression on for everything, as many
/// distributions' defaults do, so the site's own settings are what is tested.
/// </summary>
public sealed class ProductionNginx : IDisposable
{
    private readonly string _work;
    private readonly Process? _process;
    private readonly string? _failure;
    private readonly int _port;

    /// <param name="root">The folder served (what the publish step wrote into).</param>
    /// <param name="upstreams">"HOST:PORT" of each update-service instance.</param>
    /// <param name="workers">nginx worker processes (a load test wants several).</param>
    /// <param name="connections">connections a worker may hold.</param>
    public ProductionNginx(string root, IReadOnlyList<string> upstreams, int workers = 1, int connections = 256)
    {
        ArgumentNullException.ThrowIfNull(upstreams);
        Root = root;
        _work = Path.Combine(Path.GetTempPath(), "gameshell-prod-nginx-" + Guid.NewGuid().ToString("N"));
        AccessLog = Path.Combine(_work, "access.log");
        Directory.CreateDirectory(Path.Combine(_work, "gameshell.d"));
        Directory.CreateDirectory(Path.Combine(_work, "temp"));
        File.WriteAllLines(Path.Combine(_work, "gameshell.d", "upstream.conf"), upstreams.Select(u => $"server {u} max_fails=2 fail_timeout=5s;"));
        if (!NginxServer.IsInstalled)
        {
            _failure = NginxServer.MissingReason;
            return;
        }

        for (var attempt = 0; attempt < 3 && _process is null; attempt++)
        {
            _port = NginxServer.FreePort();
            _process = TryStart(_port, workers, connections, out _failure);
        }
    }

    /// <summary>The repository's configuration file that this nginx runs.</summary>
    public static string ConfigurationFile => Path.Combine(RepositoryFolder(), "deploy", "nginx", "gameshell.conf");

    public string Root { get; }

    /// <summary>Lines "METHOD PATH "ARGS" "RANGE" STATUS BYTES "CACHE-CONTROL"", one per ended request (the path as asked, before nginx maps it to a file).</summary>
    public string AccessLog { get; }

    public int Port => _process is not null ? _port : throw new InvalidOperationException(_failure ?? "nginx did not start");

    /// <summary>"http://127.0.0.1:PORT"; throws with the reason when nginx did not start.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>The access log's lines so far.</summary>
    public string[] LogLines()
    {
        if (!File.Exists(AccessLog))
        {
            return [];
        }

        using var stream = new FileStream(AccessLog, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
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

    /// <summary>The repository's folder, found upwards from the running assembly.</summary>
    public static string RepositoryFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "GameShell.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the repository folder was not found above " + AppContext.BaseDirectory);
    }

    private Process? TryStart(int port, int workers, int connections, out string? failure)
    {
        File.WriteAllText(Path.Combine(_work, "gameshell.d", "server.conf"), $"listen 127.0.0.1:{port};\nroot {Root};\n");
        var config = Path.Combine(_work, "nginx.conf");
        var errorLog = Path.Combine(_work, $"error-{port}.log");
        var temp = Path.Combine(_work, "temp");
        File.WriteAllText(config, $$"""
            daemon off;
            master_process {{(workers > 1 ? "on" : "off")}};
            worker_processes {{workers}};
            worker_rlimit_nofile {{connections * 2 + 64}};
            pid {{_work}}/nginx.pid;
            error_log {{errorLog}} warn;
            events { worker_connections {{connections}}; }
            http {
                map $request_uri $request_path { "~^(?<path>[^?]*)" $path; }
                log_format production '$request_method $request_path "$args" "$http_range" $status $body_bytes_sent "$sent_http_cache_control"';
                access_log {{AccessLog}} production;
                client_body_temp_path {{temp}}/body;
                proxy_temp_path {{temp}}/proxy;
                fastcgi_temp_path {{temp}}/fastcgi;
                uwsgi_temp_path {{temp}}/uwsgi;
                scgi_temp_path {{temp}}/scgi;
                gzip on;
                gzip_types *;
                gzip_min_length 1;
                include {{ConfigurationFile}};
            }
            """);

        return NginxServer.Launch(_work, config, errorLog, port, out failure);
    }
}
