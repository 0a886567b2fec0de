using System.Net;
using System.Text;

namespace Game.Reporting;

/// <summary>
/// What one statistics request came back with: the status and the answer's text (at most
/// <see cref="StatHttp.MaxAnswerBytes"/> of it), or, when no status came, why.
/// <see cref="Cut"/> says why the text is not the whole answer (longer than the limit, broken off,
/// too slow); the status still counts as the server's answer.
/// </summary>
internal readonly record struct StatAnswer(int Status, string Text, string? Error, string? Cut = null)
{
    public bool Ok => Error is null && Status is >= 200 and < 300;

    /// <summary>The server turned the entry down for good: a client error other than a time-out or too many requests.</summary>
    public bool Refused => Error is null && Status is >= 400 and < 500 and not 408 and not 429;

    /// <summary>The text for the log: at most 256 characters of the answer, and why it is not whole.</summary>
    public string LogText => StatHttp.Clip(Text) + (Cut is null ? "" : " (" + Cut + ")");
}

/// <summary>
/// The statistics requests on the wire: a form POST whose answer is read within a time limit and
/// up to 64 KB. The status decides: once it has come, a body that is longer, broken off, garbled
/// or too slow is read as far as it goes (never past 64 KB) and the answer stands. Only a request
/// with no status at all is a failure. No proxy, no redirects, no cookies; a failure of any kind
/// comes back as an answer with its reason, never as an exception.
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
        // The unread rest of a long answer is not fetched to keep its connection: the connection goes.
        MaxResponseDrainSize = MaxAnswerBytes,
        ResponseDrainTimeout = TimeSpan.FromSeconds(1),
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
        HttpResponseMessage response;
        try
        {
            using var content = new ByteArrayContent(body);
            content.Headers.TryAddWithoutValidation("Content-Type", FormContentType);
            using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = content, Version = HttpVersion.Version11 };
            response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            return new StatAnswer(0, "", NoAnswerWithin(timeout));
        }
        catch (OperationCanceledException)
        {
            return new StatAnswer(0, "", "stopped");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException)
        {
            return new StatAnswer(0, "", Reason(ex));
        }
        using (response)
        {
            var (text, cut) = await ReadText(response, timeout, limit.Token, stop).ConfigureAwait(false);
            return new StatAnswer((int)response.StatusCode, text, null, cut);
        }
    }

    // Reads at most MaxAnswerBytes of the body; whatever stops it early is named, never thrown.
    private static async Task<(string Text, string? Cut)> ReadText(HttpResponseMessage response, TimeSpan timeout, CancellationToken limit, CancellationToken stop)
    {
        var announced = response.Content.Headers.ContentLength;
        // One byte beyond the limit tells a longer answer from one of exactly 64 KB.
        var buffer = new byte[(int)Math.Min(announced ?? MaxAnswerBytes, MaxAnswerBytes) + 1];
        var read = 0;
        string? cut = null;
        try
        {
            await using var stream = await response.Content.ReadAsStreamAsync(limit).ConfigureAwait(false);
            while (read < buffer.Length)
            {
                var n = await stream.ReadAsync(buffer.AsMemory(read), limit).ConfigureAwait(false);
                if (n == 0) break;
                read += n;
            }
            if (read > MaxAnswerBytes || announced is > MaxAnswerBytes)
            {
                read = Math.Min(read, MaxAnswerBytes);
                cut = $"the answer is longer than {MaxAnswerBytes} bytes: only its first {read} were read";
            }
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            cut = $"the rest of the answer did not come within {timeout.TotalSeconds:0.#} s: {read} bytes read";
        }
        catch (OperationCanceledException)
        {
            cut = $"stopped after {read} bytes of the answer";
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException)
        {
            cut = $"the answer broke off after {read} bytes: {Reason(ex)}";
        }
        return (Encoding.UTF8.GetString(buffer, 0, Math.Min(read, MaxAnswerBytes)), cut);
    }

    private static string NoAnswerWithin(TimeSpan timeout) => $"no answer within {timeout.TotalSeconds:0.#} s";

    // The reasons may quote what the server sent: they are clipped like an answer.
    private static string Reason(Exception ex)
    {
        var text = ex.Message;
        for (var inner = ex.InnerException; inner is not null; inner = inner.InnerException) text += ": " + inner.Message;
        return Clip(text);
    }

    /// <summary>
    /// At most <paramref name="max"/> characters of a text for the log, each control character
    /// shown as "?" so that an answer of garbage neither breaks the log's lines nor steers a terminal.
    /// </summary>
    public static string Clip(string text, int max = 256)
    {
        var part = text.Length <= max ? text : text[..max];
        var clean = string.Create(part.Length, part, static (span, source) =>
        {
            for (var i = 0; i < source.Length; i++) span[i] = char.IsControl(source[i]) ? '?' : source[i];
        });
        return text.Length <= max ? clean : clean + "…";
    }
}
