using System.Net;
using System.Net.Http.Headers;

namespace NextStop.Platform;

/// <summary>What one transfer gave: the whole body, or the reason there is none.</summary>
public sealed record FetchResult(byte[]? Body, string? Error)
{
    public bool Ok => Body is not null;
    public string Text => Body is null ? "" : System.Text.Encoding.UTF8.GetString(Body);
}

/// <summary>A transfer under way; a routine waits on <see cref="isDone"/> and then reads <see cref="Result"/>.</summary>
public sealed class FetchOperation
{
    readonly Task<FetchResult> task;
    internal FetchOperation(Task<FetchResult> task) { this.task = task; }
    public bool isDone => task.IsCompleted;
    /// <summary>The result once done; a transfer that threw reports the exception's message.</summary>
    public FetchResult Result => !task.IsCompleted ? new FetchResult(null, "not done")
        : task.IsFaulted ? new FetchResult(null, task.Exception?.GetBaseException().Message ?? "failed")
        : task.Result;
    /// <summary>Blocks until done (tests and tools only; the game waits in routines).</summary>
    public FetchResult Wait() { try { task.Wait(); } catch (AggregateException) { } return Result; }
}

/// <summary>
/// HTTP GET of documents and pictures for the game. Only http and https locations are fetched; every
/// transfer has a connect timeout and a whole-transfer timeout, and a body larger than the cap is refused,
/// whether the server announces its length or not. Transfers run off the main thread; the game polls them.
/// </summary>
public sealed class HttpFetcher : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(8);
    /// <summary>4 MiB: far above any document or promotional picture the game expects.</summary>
    public const long DefaultMaxBytes = 4L << 20;

    readonly HttpClient client;
    public long MaxBytes { get; }
    public TimeSpan Timeout { get; }

    public HttpFetcher(TimeSpan? timeout = null, long maxBytes = DefaultMaxBytes)
    {
        Timeout = timeout ?? DefaultTimeout;
        MaxBytes = maxBytes;
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = Timeout < TimeSpan.FromSeconds(4) ? Timeout : TimeSpan.FromSeconds(4),
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 3,
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
        };
        client = new HttpClient(handler) { Timeout = Timeout };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("NextStop", "1.0"));
    }

    /// <summary>True for an absolute http or https location.</summary>
    public static bool IsWebLink(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public FetchOperation Get(string url)
    {
        if (!IsWebLink(url)) return new FetchOperation(Task.FromResult(new FetchResult(null, $"not an http or https location: '{url}'")));
        return new FetchOperation(Task.Run(() => Transfer(url)));
    }

    async Task<FetchResult> Transfer(string url)
    {
        using var cancel = new CancellationTokenSource(Timeout);
        try
        {
            using var response = await client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return new FetchResult(null, $"HTTP {(int)response.StatusCode} for {url}");
            if (response.Content.Headers.ContentLength is long announced && announced > MaxBytes)
                return new FetchResult(null, $"{url}: {announced} bytes is over the {MaxBytes}-byte cap");
            await using var stream = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            using var body = new MemoryStream();
            var buffer = new byte[16384];
            int read;
            while ((read = await stream.ReadAsync(buffer, cancel.Token).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > MaxBytes) return new FetchResult(null, $"{url}: the body runs over the {MaxBytes}-byte cap");
                body.Write(buffer, 0, read);
            }
            if (response.Content.Headers.ContentLength is long expected && body.Length != expected)
                return new FetchResult(null, $"{url}: the body ended after {body.Length} of {expected} bytes");
            return new FetchResult(body.ToArray(), null);
        }
        catch (OperationCanceledException) { return new FetchResult(null, $"{url}: no answer within {Timeout.TotalSeconds:0.#} s"); }
        catch (Exception e) when (e is HttpRequestException or IOException) { return new FetchResult(null, $"{url}: {e.GetBaseException().Message}"); }
    }

    public void Dispose() => client.Dispose();
}
