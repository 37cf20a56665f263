namespace GameShell.Engine;

/// <summary>
/// JSON over HTTP for scripts and services: GET, POST, PUT and DELETE against a base address, with
/// headers sent on every request and a time-out. Answers come to the callback on the main thread,
/// in the frame loop: <c>client:Get("/players/1", function(r) if r.IsSuccess then print(r:Value("name")) end end)</c>.
/// A path that is a full address ("https://...") is used as it is.
/// </summary>
public sealed class RestClient
{
    private readonly Dictionary<string, string> _headers = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>A client for the given base address ("" or null: every path must be a full address), with no headers and a time-out of 10 seconds.</summary>
    public RestClient(string baseUrl = "") => BaseUrl = baseUrl ?? "";

    /// <summary>The address that paths are put after ("https://api.example.com/v1"); "" when every path is a full address.</summary>
    public string BaseUrl { get; set; }

    /// <summary>Seconds for each request; 0 waits for ever.</summary>
    public int Timeout { get; set; } = 10;

    /// <summary>The headers sent on every request, by name (any letter case).</summary>
    public IReadOnlyDictionary<string, string> Headers => _headers;

    /// <summary>A header for every request (an authorisation token, an accepted language).</summary>
    public RestClient SetHeader(string name, string value)
    {
        _headers[name] = value;
        return this;
    }

    /// <summary>Stops sending a header on every request; false when it was not set.</summary>
    public bool RemoveHeader(string name) => _headers.Remove(name);

    /// <summary>Sends a GET of the path; the callback gets the answer on the main thread. A path that is not a full address without a base address throws.</summary>
    public RestRequest Get(string path, RestCallback? callback = null) => Send(WebRequest.MethodGet, path, null, callback);

    /// <summary>Sends a POST of the path with a JSON body; the callback gets the answer on the main thread.</summary>
    public RestRequest Post(string path, string body, RestCallback? callback = null) => Send(WebRequest.MethodPost, path, body, callback);

    /// <summary>Sends a PUT of the path with a JSON body; the callback gets the answer on the main thread.</summary>
    public RestRequest Put(string path, string body, RestCallback? callback = null) => Send(WebRequest.MethodPut, path, body, callback);

    /// <summary>Sends a DELETE of the path; the callback gets the answer on the main thread.</summary>
    public RestRequest Delete(string path, RestCallback? callback = null) => Send(WebRequest.MethodDelete, path, null, callback);

    /// <summary>Sends a request of any method with an optional JSON body.</summary>
    public RestRequest Send(string method, string path, string? body, RestCallback? callback)
    {
        var request = Prepare(method, path);
        request.Body = body;
        return Send(request, callback);
    }

    /// <summary>A request with the client's address, headers and time-out, to adjust before <see cref="Send(RestRequest, RestCallback)"/>.</summary>
    public RestRequest Prepare(string method, string path)
    {
        var request = new RestRequest(method, Resolve(path)) { Timeout = Timeout };
        foreach (var (name, value) in _headers)
        {
            request.SetHeader(name, value);
        }

        return request;
    }

    /// <summary>Sends a prepared request (once); the callback gets the answer on the main thread.</summary>
    public RestRequest Send(RestRequest request, RestCallback? callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        request.Send(callback);
        return request;
    }

    private string Resolve(string path)
    {
        if (Uri.TryCreate(path, UriKind.Absolute, out var absolute) && absolute.Scheme is "http" or "https")
        {
            return path;
        }

        if (BaseUrl.Length == 0)
        {
            throw new ArgumentException($"'{path}' is not a full address and the client has no base address", nameof(path));
        }

        return BaseUrl.TrimEnd('/') + "/" + path.TrimStart('/');
    }
}
