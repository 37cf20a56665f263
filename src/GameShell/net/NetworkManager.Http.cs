using System.Collections;
using GameShell.Engine;
using GameShell.Utilities;

namespace GameShell.Net;

// Plain HTTP requests for the boot flow, the resource manager and scripts. Each runs as a frame
// routine of this component; the callbacks run on the main thread.
public partial class NetworkManager
{
    /// <summary>A request without body; <paramref name="method"/> is GET 0, POST 1, PATCH 2, DELETE 3, PUT 4; <paramref name="timeout"/> in seconds.</summary>
    public void HttpRequest(string url, int method, int timeout, Action<string>? successCallBack, Action<string, string>? failedCallBack)
    {
        Util.Log("HttpRequest " + url);
        var request = HttpRequestHelper.Create(url, HttpRequestHelper.Verb(method), timeout, null);
        StartRoutine(Run(request, successCallBack, failedCallBack));
    }

    /// <summary>A POST of a UTF-8 text body with the content type "text/plain; charset=UTF-8".</summary>
    public void Post(string url, string body, int timeout, Action<string>? successCallBack, Action<string, string>? failedCallBack)
    {
        Util.Log("Post " + url);
        var request = HttpRequestHelper.Create(url, WebRequest.MethodPost, timeout, body ?? "");
        StartRoutine(Run(request, successCallBack, failedCallBack));
    }

    private static IEnumerator Run(WebRequest request, Action<string>? success, Action<string, string>? failed)
    {
        using (request)
        {
            yield return request.Send();
            try
            {
                if (HttpRequestHelper.Failed(request))
                {
                    failed?.Invoke(HttpRequestHelper.StatusName(request.ResponseCode), HttpRequestHelper.ErrorText(request));
                }
                else
                {
                    success?.Invoke(request.DownloadHandler?.Text ?? "");
                }
            }
            catch (Exception e)
            {
                Util.LogError("HTTP callback for " + request.Url + " failed: " + e);
            }
        }
    }
}
