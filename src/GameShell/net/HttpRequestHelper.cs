using System.Collections.Immutable;
using System.Globalization;
using GameShell.Engine;
using HttpStatusCode = System.Net.HttpStatusCode;

namespace GameShell.Net;

/// <summary>
/// Builds the network manager's web requests and judges their outcome: any status outside 200 to
/// 299 is a failure (0 when no answer arrived), named as in <see cref="HttpStatusCode"/>.
/// </summary>
internal static class HttpRequestHelper
{
    internal const string TextContentType = "text/plain; charset=UTF-8";

    private static readonly ImmutableArray<string> Verbs =
    [
        WebRequest.MethodGet, WebRequest.MethodPost, WebRequest.MethodPatch, WebRequest.MethodDelete, WebRequest.MethodPut,
    ];

    /// <summary>The verb of a method number: GET 0, POST 1, PATCH 2, DELETE 3, PUT 4.</summary>
    internal static string Verb(int method) =>
        method >= 0 && method < Verbs.Length
            ? Verbs[method]
            : throw new ArgumentOutOfRangeException(nameof(method), method, "the HTTP method is 0 (GET), 1 (POST), 2 (PATCH), 3 (DELETE) or 4 (PUT)");

    internal static WebRequest Create(string url, string verb, int timeoutSeconds, string? body)
    {
        var request = new WebRequest(url, verb, new DownloadHandlerBuffer())
        {
            Timeout = Math.Max(timeoutSeconds, 0),
        };
        if (body is not null)
        {
            request.SetUploadData(System.Text.Encoding.UTF8.GetBytes(body), TextContentType);
        }

        return request;
    }

    internal static bool Failed(WebRequest request) =>
        request.Result != WebRequestResult.Success || request.ResponseCode < 200 || request.ResponseCode > 299;

    /// <summary>The status's name ("NotFound"), or its number when it has none.</summary>
    internal static string StatusName(int code) =>
        Enum.IsDefined(typeof(HttpStatusCode), code) ? ((HttpStatusCode)code).ToString() : code.ToString(CultureInfo.InvariantCulture);

    internal static string ErrorText(WebRequest request) =>
        request.Error ?? string.Format(CultureInfo.InvariantCulture, "HTTP status {0} is not a success", request.ResponseCode);
}
