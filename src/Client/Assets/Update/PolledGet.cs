using System.Net.Http;

namespace Tovan.Client.Assets.Update;

/// <summary>A GET whose completion the main thread polls once per frame: done, an error text, or the body.</summary>
public sealed class PolledGet
{
    private static readonly HttpClient http = new(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(20) })
    {
        Timeout = TimeSpan.FromSeconds(30),
    };

    private readonly Task<byte[]> fetch;

    public PolledGet(string url)
    {
        Url = url;
        fetch = http.GetByteArrayAsync(new Uri(url));
    }

    public string Url { get; }

    public bool IsDone => fetch.IsCompleted;

    /// <summary>The failure's text once done, or the empty text.</summary>
    public string Error => fetch.IsFaulted
        ? fetch.Exception!.GetBaseException().Message
        : fetch.IsCanceled ? "timed out" : "";

    public byte[]? Bytes => fetch.IsCompletedSuccessfully ? fetch.Result : null;
}
