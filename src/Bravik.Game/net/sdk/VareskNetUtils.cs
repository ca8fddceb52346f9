/*
 * Runs HTTP calls as tasks and polls them from routines on CoroutineThread, so callbacks run in
 * the routine and not on a pool thread. The DoRequest overloads all lead to Request, which uses
 * Build and Send; GetFile leads to Download. Failures are logged and the callback is then not
 * called, so a caller that must react to failure gets no signal here.
 */
using System.Text;

namespace Bravik.Game.Net;

using Bravik.Game.Frame;

/// <summary>Web requests and file downloads run as routines on the SDK's host; each call returns at once.</summary>
public static class VareskNetUtils
{
    private static readonly HttpClient s_client = new() { Timeout = TimeSpan.FromSeconds(30) };

    public static void DoRequest(string requestType, string url, List<(string, string)>? headers, string? jsonBody, Action<string> onFinish) =>
        CoroutineThread.Instance.StartRoutine(Request(requestType, url, headers, jsonBody, onFinish));

    public static void DoRequest(string requestType, string url, List<(string, string)>? headers, Action<string> onFinish) =>
        DoRequest(requestType, url, headers, "", onFinish);

    public static void DoRequest(string requestType, string url, string jsonBody, Action<string> onFinish) =>
        DoRequest(requestType, url, null, jsonBody, onFinish);

    public static void DoRequest(string requestType, string url, Action<string> onFinish) => DoRequest(requestType, url, null, "", onFinish);

    public static void GetFile(string url, string destination, Action? onDownloadComplete) =>
        CoroutineThread.Instance.StartRoutine(Download(url, destination, onDownloadComplete));

    /// <summary>The request as it goes out: headers in order, a UTF-8 body only when there is one.</summary>
    internal static HttpRequestMessage Build(string requestType, string url, List<(string, string)>? headers, string? jsonBody)
    {
        var request = new HttpRequestMessage(new HttpMethod(requestType), url);
        foreach (var (name, value) in headers ?? [])
        {
            if (!request.Headers.TryAddWithoutValidation(name, value)) request.Content?.Headers.TryAddWithoutValidation(name, value);
        }
        // Both null and "" mean no body; the overloads without a body pass "".
        if (!string.IsNullOrEmpty(jsonBody)) request.Content = new StringContent(jsonBody, Encoding.UTF8, "application/json");
        return request;
    }

    private static IEnumerator<object?> Request(string requestType, string url, List<(string, string)>? headers, string? jsonBody, Action<string> onFinish)
    {
        // The task is started inside the try and awaited outside it, because C# allows no yield
        // return in a try block that has a catch.
        Task<string> answer;
        try
        {
            var request = Build(requestType, url, headers, jsonBody);
            answer = Send(request);
        }
        catch (Exception e)
        {
            LogManager.LogError(e.Message);
            yield break;
        }
        while (!answer.IsCompleted) yield return null;
        if (answer.IsFaulted || answer.IsCanceled)
        {
            // A faulted task wraps its error in an AggregateException, so the base exception is
            // logged. A cancelled task has no exception, which is how the client's 30-second
            // timeout ends up as "request cancelled".
            LogManager.LogError(answer.Exception?.GetBaseException().Message ?? "request cancelled");
            yield break;
        }
        // The task has completed, so Result does not block.
        onFinish(answer.Result);
    }

    private static async Task<string> Send(HttpRequestMessage request)
    {
        // The request is disposed only after the body has been read, or when sending fails.
        using (request)
        {
            using var response = await s_client.SendAsync(request).ConfigureAwait(false);
            // Turns a status outside 200 to 299 into an exception, so Request logs it and an error
            // body never reaches onFinish.
            response.EnsureSuccessStatusCode();
            return await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        }
    }

    private static IEnumerator<object?> Download(string url, string destination, Action? onDownloadComplete)
    {
        var bytes = s_client.GetByteArrayAsync(url);
        while (!bytes.IsCompleted) yield return null;
        if (bytes.IsFaulted || bytes.IsCanceled)
        {
            LogManager.LogError(bytes.Exception?.GetBaseException().Message ?? "download cancelled");
            yield break;
        }
        // The whole download is held in memory, then written over any existing file before the
        // callback runs.
        File.WriteAllBytes(destination, bytes.Result);
        onDownloadComplete?.Invoke();
    }
}
