using System.Text;

namespace GameShell.Engine;

/// <summary>
/// One request of a <see cref="RestClient"/>: method, address, headers, an optional body (JSON by
/// default) and a time-out. It is sent once; while it runs, a frame routine can wait for it, and
/// <see cref="Abort"/> ends it with the error "Request aborted".
/// </summary>
public sealed class RestRequest : IYieldInstruction
{
    private readonly Dictionary<string, string> _headers = new(StringComparer.OrdinalIgnoreCase);
    private WebRequest? _web;

    /// <summary>A request of a method (made upper case) to a full address, with no body or headers and a time-out of 10 seconds; an empty method or address throws.</summary>
    public RestRequest(string method, string url)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        ArgumentException.ThrowIfNullOrEmpty(url);
        Method = method.ToUpperInvariant();
        Url = url;
    }

    /// <summary>The HTTP method, upper case ("GET", "POST", ...).</summary>
    public string Method { get; }

    /// <summary>The full address the request goes to.</summary>
    public string Url { get; }

    /// <summary>The body sent as UTF-8, or null for none.</summary>
    public string? Body { get; set; }

    /// <summary>The body's content type ("application/json" by default).</summary>
    public string ContentType { get; set; } = "application/json";

    /// <summary>Whole seconds for the whole request; 0 waits for ever.</summary>
    public int Timeout { get; set; } = 10;

    /// <summary>The request's headers, by name (any letter case).</summary>
    public IReadOnlyDictionary<string, string> Headers => _headers;

    /// <summary>Sets a header (replacing an earlier value) and returns this request; once the request is sent, it throws.</summary>
    public RestRequest SetHeader(string name, string value)
    {
        ThrowIfSent();
        _headers[name] = value;
        return this;
    }

    /// <summary>The answer, once the request is done.</summary>
    public RestResponse? Response { get; private set; }

    /// <summary>True once the answer (or the failure) has come and <see cref="Response"/> is set.</summary>
    public bool IsDone => Response is not null;

    bool IYieldInstruction.KeepWaiting => Response is null;

    /// <summary>Ends a request that runs with the error "Request aborted"; a request not sent or done is left as it is.</summary>
    public void Abort() => _web?.Abort();

    internal void Send(RestCallback? callback)
    {
        ThrowIfSent();
        var web = new WebRequest(Url, Method, new DownloadHandlerBuffer());
        if (Body is not null)
        {
            web.SetUploadData(Encoding.UTF8.GetBytes(Body), ContentType);
        }

        foreach (var (name, value) in _headers)
        {
            web.SetRequestHeader(name, value);
        }

        web.Timeout = Math.Max(0, Timeout);
        _web = web;
        web.Completed += _ => Finish(web, callback);
        web.Send();
    }

    private void Finish(WebRequest web, RestCallback? callback)
    {
        var text = web.DownloadHandler?.Text ?? "";
        Response = new RestResponse(this, web.ResponseCode, text, web.Error, new Dictionary<string, string>(web.GetResponseHeaders(), StringComparer.OrdinalIgnoreCase));
        web.Dispose();
        try
        {
            callback?.Invoke(Response);
        }
        catch (Exception e)
        {
            Log.Error($"REST {Method} {Url}: the answer's callback failed: {e}");
        }
    }

    private void ThrowIfSent()
    {
        if (_web is not null)
        {
            throw new InvalidOperationException($"the request {Method} {Url} was sent already");
        }
    }
}
