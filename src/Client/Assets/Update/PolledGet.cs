namespace Tovan.Client.Assets.Update;

/// <summary>
/// A GET whose completion the main thread polls once per frame: done, an error text, or the body. The body is held
/// in memory, so it is bounded: one longer than the caller allows fails the request instead of filling the memory.
/// </summary>
public sealed class PolledGet
{
    // The whole exchange, body included: a server that trickles an endless body is given up as one that never answers.
    private static readonly TimeSpan WholeTimeout = TimeSpan.FromSeconds(30);

    private static readonly HttpClient http = new(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(20) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly Task<byte[]> fetch;

    /// <param name="url">The address.</param>
    /// <param name="maxBytes">The longest body accepted.</param>
    public PolledGet(string url, int maxBytes)
    {
        Url = url;
        fetch = Fetch(new Uri(url), maxBytes);
    }

    public string Url { get; }

    public bool IsDone => fetch.IsCompleted;

    /// <summary>The failure's text once done, or the empty text.</summary>
    public string Error => fetch.IsFaulted
        ? fetch.Exception!.GetBaseException().Message
        : fetch.IsCanceled ? "timed out" : "";

    public byte[]? Bytes => fetch.IsCompletedSuccessfully ? fetch.Result : null;

    private static async Task<byte[]> Fetch(Uri url, int maxBytes)
    {
        using var timeout = new CancellationTokenSource(WholeTimeout);
        using var answer = await http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
        answer.EnsureSuccessStatusCode();
        if (answer.Content.Headers.ContentLength > maxBytes)
            throw TooLarge(maxBytes);
        using var body = await answer.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
        using var output = new MemoryStream();
        var buffer = new byte[1 << 16];
        int n;
        while ((n = await body.ReadAsync(buffer, timeout.Token).ConfigureAwait(false)) > 0)
        {
            if (output.Length + n > maxBytes)
                throw TooLarge(maxBytes);
            output.Write(buffer, 0, n);
        }
        return output.ToArray();
    }

    private static InvalidDataException TooLarge(int maxBytes) =>
        new("response larger than " + maxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes");
}
