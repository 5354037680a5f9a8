/*
 * Gives a test its own running backend: StartAsync makes a temporary folder, a clock that moves
 * only when the test advances it and a buffer for the server's output, then starts the host on
 * them. Tests talk to the servers through Host and must dispose the fixture, which stops the host
 * and removes the folder.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Time.Testing;

namespace Tovan.Backend.Tests;

/// <summary>A started backend on free loopback ports, over a temporary CDN folder, with a manual clock.</summary>
internal sealed class BackendFixture : IAsyncDisposable
{
    public const string Key = "00112233445566778899aabbccddeeff";

    private BackendFixture(BackendHost host, string root, FakeTimeProvider time, StringWriter output)
    {
        Host = host;
        Root = root;
        Time = time;
        Output = output;
    }

    public BackendHost Host { get; }

    /// <summary>The folder that holds the CDN folder ("cdn") and files beside it.</summary>
    public string Root { get; }

    public FakeTimeProvider Time { get; }

    public StringWriter Output { get; }

    public HttpClient Http { get; } = new();

    public static async Task<BackendFixture> StartAsync(Func<BackendOptions, BackendOptions>? change = null)
    {
        var root = Directory.CreateTempSubdirectory("tovan-backend-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "cdn"));
        var time = new FakeTimeProvider(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero));
        var output = new StringWriter();
        var options = new BackendOptions
        {
            CdnFolder = Path.Combine(root, "cdn"),
            SignKey = Key,
            Time = time,
            Output = TextWriter.Synchronized(output),
            CdnNumber = 7,
        };
        // The callback gets the finished defaults and returns the options to start with; without a
        // callback, or when it returns null, the defaults stand.
        var host = await BackendHost.StartAsync(change?.Invoke(options) ?? options);
        return new BackendFixture(host, root, time, output);
    }

    public static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Host.DisposeAsync();
        // Comes after the host has stopped, so the folder is not removed under a running server.
        Directory.Delete(Root, recursive: true);
    }
}
