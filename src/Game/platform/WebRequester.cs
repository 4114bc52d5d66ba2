using System.Net;
using System.Text;

namespace SpiceStreet;

/// <summary>
/// One GET request in flight. It runs off the main thread and only ever sets its own outcome; routines on the
/// main thread wait for <see cref="IsDone"/> and then read it. Cancelling a request that has finished does nothing.
/// </summary>
public sealed class WebRequest
{
    readonly CancellationTokenSource cancel = new();
    readonly Task<(bool ok, string text, string error)> task;

    internal WebRequest(string url, TimeSpan timeout, int maxBytes, bool readBody)
    {
        Url = url;
        task = WebRequester.Run(url, timeout, maxBytes, readBody, cancel.Token);
    }

    public string Url { get; }
    public bool IsDone => task.IsCompleted;
    /// <summary>The request was cancelled before it finished.</summary>
    public bool IsCancelled { get; private set; }
    /// <summary>A 2xx answer within the time-out and the size cap.</summary>
    public bool Succeeded => IsDone && !IsCancelled && task.Result.ok;
    /// <summary>The answer's text (empty unless it succeeded).</summary>
    public string Text => IsDone && task.Result.ok ? task.Result.text : "";
    /// <summary>Why it failed (empty while running or after a success).</summary>
    public string Error => IsDone ? (IsCancelled ? "cancelled" : task.Result.error) : "";

    /// <summary>Stops the request; its routine then sees it done and cancelled.</summary>
    public void Cancel()
    {
        if (task.IsCompleted) return;
        IsCancelled = true;
        cancel.Cancel();
    }
}

/// <summary>The game's HTTP client: GET only, a time-out per request, a cap on the answer's size, no proxy, no redirects.</summary>
public static class WebRequester
{
    static readonly Lazy<HttpClient> client = new(() => new HttpClient(new SocketsHttpHandler
    {
        UseProxy = false,
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(1),
    })
    { Timeout = Timeout.InfiniteTimeSpan });

    /// <summary>Starts a GET request with the settings' time-out and size cap.</summary>
    public static WebRequest Get(string url, NetworkSettings? settings = null)
    {
        var s = settings ?? NetworkSettings.Current;
        return new WebRequest(url, s.RequestTimeout, s.MaxAnswerBytes, readBody: true);
    }

    /// <summary>Starts a GET request that only waits for a successful status; the body (a whole web page) is not read.</summary>
    public static WebRequest Probe(string url, NetworkSettings? settings = null)
    {
        var s = settings ?? NetworkSettings.Current;
        return new WebRequest(url, s.RequestTimeout, s.MaxAnswerBytes, readBody: false);
    }

    /// <summary>An address as the log may show it: scheme, host and port only (no path, query or credentials).</summary>
    public static string SafeAddress(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host)) return "(not an address)";
        return uri.IsDefaultPort ? $"{uri.Scheme}://{uri.Host}" : $"{uri.Scheme}://{uri.Host}:{uri.Port}";
    }

    internal static async Task<(bool ok, string text, string error)> Run(string url, TimeSpan timeout, int maxBytes, bool readBody, CancellationToken cancel)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return (false, "", $"no usable address {SafeAddress(url)}");
        var shown = SafeAddress(url);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await client.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            // a probe asks only whether the network is there: any answer, a redirect or an error page too, says yes
            if (!readBody) return (true, "", "");
            if (!response.IsSuccessStatusCode) return (false, "", $"HTTP {(int)response.StatusCode} from {shown}");
            if (response.Content.Headers.ContentLength > maxBytes) return (false, "", $"answer from {shown} is larger than {maxBytes} bytes");
            await using var stream = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            var body = new MemoryStream();
            var chunk = new byte[8192];
            int n;
            while ((n = await stream.ReadAsync(chunk, limit.Token).ConfigureAwait(false)) > 0)
            {
                if (body.Length + n > maxBytes) return (false, "", $"answer from {shown} is larger than {maxBytes} bytes");
                body.Write(chunk, 0, n);
            }
            string text = Encoding.UTF8.GetString(body.GetBuffer(), 0, (int)body.Length);
            return (true, text.TrimStart('\uFEFF'), "");
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested) { return (false, "", "cancelled"); }
        catch (OperationCanceledException) { return (false, "", $"no answer from {shown} within {timeout.TotalSeconds:0.###} s"); }
        catch (Exception e) { return (false, "", $"{shown}: {e.Message.Replace(url, shown)}"); }
    }
}
