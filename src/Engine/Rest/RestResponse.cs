using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace GameShell.Engine;

/// <summary>
/// The answer of a <see cref="RestRequest"/>: the status (0 when no answer came), the body as text,
/// the body parsed as JSON (null when it is not JSON), the error text of a failure and the headers.
/// </summary>
public sealed class RestResponse
{
    private JsonNode? _json;
    private bool _parsed;

    internal RestResponse(RestRequest request, int status, string text, string? error, IReadOnlyDictionary<string, string> headers)
    {
        Request = request;
        Status = status;
        Text = text;
        Error = error;
        Headers = headers;
    }

    /// <summary>The request this answers.</summary>
    public RestRequest Request { get; }

    /// <summary>The HTTP status, or 0 when no answer came (no connection, time-out, abort).</summary>
    public int Status { get; }

    /// <summary>The body as text ("" when there was none).</summary>
    public string Text { get; }

    /// <summary>Null on success; otherwise why the request failed ("HTTP/1.1 404 Not Found", "Request timeout", ...).</summary>
    public string? Error { get; }

    /// <summary>True for a status from 200 to 299 without an error.</summary>
    public bool IsSuccess => Error is null && Status is >= 200 and < 300;

    /// <summary>The response headers, by name (any letter case; repeated headers joined with ", ").</summary>
    public IReadOnlyDictionary<string, string> Headers { get; }

    /// <summary>A response header by name, any letter case; null when absent.</summary>
    public string? GetHeader(string name) =>
        Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

    /// <summary>The body as JSON, or null when it is empty or not JSON.</summary>
    public JsonNode? Json
    {
        get
        {
            if (!_parsed)
            {
                _parsed = true;
                try
                {
                    _json = Text.Length == 0 ? null : JsonNode.Parse(Text);
                }
                catch (JsonException)
                {
                    _json = null;
                }
            }

            return _json;
        }
    }

    /// <summary>Whether the body is JSON.</summary>
    public bool IsJson => Json is not null;

    /// <summary>
    /// A value of the JSON body by a dotted path ("data.items.0.name"; numbers index arrays): a
    /// string, number, bool, or for objects and arrays their JSON text; null when the path is not there.
    /// </summary>
    public object? Value(string path)
    {
        JsonNode? node = Json;
        foreach (var part in (path ?? "").Split('.', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node switch
            {
                JsonObject o => o[part],
                JsonArray a when int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var i) && i < a.Count => a[i],
                _ => null,
            };
            if (node is null)
            {
                return null;
            }
        }

        return node switch
        {
            null => null,
            JsonValue v when v.TryGetValue<string>(out var s) => s,
            JsonValue v when v.TryGetValue<bool>(out var b) => b,
            JsonValue v when v.TryGetValue<double>(out var d) => d,
            _ => node.ToJsonString(),
        };
    }

    /// <summary>The method, address and the error or status, for logs.</summary>
    public override string ToString() => $"{Request.Method} {Request.Url}: {(Error ?? Status.ToString(CultureInfo.InvariantCulture))}";
}
