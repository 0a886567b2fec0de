using System.Net;
using System.Text;

namespace Game.Reporting;

/// <summary>What one statistics request came back with: a status and the answer's text, or why there was none.</summary>
internal readonly record struct StatAnswer(int Status, string Text, string? Error)
{
    public bool Ok => Error is null && Status is >= 200 and < 300;

    /// <summary>The server turned the entry down for good: a client error other than a time-out or too many requests.</summary>
    public bool Refused => Error is null && Status is >= 400 and < 500 and not 408 and not 429;
}

/// <summary>
/// The statistics requests on the wire: a form POST whose answer is read within a time limit and
/// up to 64 KB (a longer answer counts as a failure, not as taken). No proxy, no redirects, no
/// cookies; a failure of any kind comes back as an answer with its reason, never as an exception.
/// </summary>
internal static class StatHttp
{
    public const int MaxAnswerBytes = 64 * 1024;
    public const string FormContentType = "application/x-www-form-urlencoded";

    /// <summary>A client for one run's requests.</summary>
    public static HttpClient NewClient() => new(new SocketsHttpHandler
    {
        UseProxy = false,
        AllowAutoRedirect = false,
        UseCookies = false,
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>The body as the server takes it: ASCII, a character outside it sent as "?".</summary>
    public static byte[] Ascii(string body) => Encoding.ASCII.GetBytes(body);

    public static async Task<StatAnswer> PostAsync(HttpClient client, string url, byte[] body, TimeSpan timeout, CancellationToken stop)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(stop);
        limit.CancelAfter(timeout);
        try
        {
            using var content = new ByteArrayContent(body);
            content.Headers.TryAddWithoutValidation("Content-Type", FormContentType);
            using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = content, Version = HttpVersion.Version11 };
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is > MaxAnswerBytes)
                return new StatAnswer(status, "", $"answer of {response.Content.Headers.ContentLength} bytes is larger than {MaxAnswerBytes}");
            await using var stream = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            var buffer = new byte[MaxAnswerBytes + 1];
            var read = 0;
            while (read < buffer.Length)
            {
                var n = await stream.ReadAsync(buffer.AsMemory(read), limit.Token).ConfigureAwait(false);
                if (n == 0) break;
                read += n;
            }
            if (read > MaxAnswerBytes) return new StatAnswer(status, "", $"answer larger than {MaxAnswerBytes} bytes");
            return new StatAnswer(status, Encoding.UTF8.GetString(buffer, 0, read), null);
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            return new StatAnswer(0, "", $"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (OperationCanceledException)
        {
            return new StatAnswer(0, "", "stopped");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException)
        {
            return new StatAnswer(0, "", Reason(ex));
        }
    }

    private static string Reason(Exception ex)
    {
        var text = ex.Message;
        for (var inner = ex.InnerException; inner is not null; inner = inner.InnerException) text += ": " + inner.Message;
        return text;
    }

    /// <summary>At most <paramref name="max"/> characters of a text for the log.</summary>
    public static string Clip(string text, int max = 256) => text.Length <= max ? text : text[..max] + "…";
}
