/*
 * Runs the backend's web side over real sockets: each test starts a BackendFixture of its own,
 * sends requests to the addresses its Host reports, and checks the status code and the JSON or
 * bytes that come back. SignedQuery and UploadForm build the signed requests, and the refusal
 * tests change one part of them at a time. GetJsonAsync carries the ordinary requests, while
 * RawGetAsync writes straight to a TCP stream for paths that HttpClient would rewrite. The last
 * two tests look at the start itself: what it prints, and how it fails when a port is in use.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Tovan.Backend.Tests;

public sealed class WebApiTests
{
    /// <summary>
    /// The eight-byte PNG signature and three filler bytes. It is no decodable image, yet the
    /// upload takes it and the download hands the same bytes back, so no real picture is needed
    /// here.
    /// </summary>
    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3];

    /// <summary>
    /// The signature is the MD5 of the query exactly as written, followed by "&amp;key=" and the
    /// key; the sign parameter is no part of what is hashed. The queries used here list their
    /// parameters alphabetically, as does the signed text in UploadForm, so keep that order when
    /// adding one.
    /// </summary>
    private static string SignedQuery(string query, string key = BackendFixture.Key) =>
        query + "&sign=" + BackendFixture.Md5(query + "&key=" + key);

    /// <summary>
    /// Parses the body whatever the status is, because the refusals are read as JSON too. An empty
    /// or non-JSON body makes the parse throw and fails the test before its status is looked at.
    /// </summary>
    private static async Task<(HttpStatusCode Status, JsonNode? Reply)> GetJsonAsync(BackendFixture backend, string url)
    {
        using var response = await backend.Http.GetAsync(new Uri(url));
        return (response.StatusCode, JsonNode.Parse(await response.Content.ReadAsStringAsync()));
    }

    [Fact]
    public async Task SignedUrlConfigurationNamesTheStandIns()
    {
        await using var backend = await BackendFixture.StartAsync();
        var (status, reply) = await GetJsonAsync(backend, backend.Host.UrlConfigUrl + "?" + SignedQuery("platform=3&time=1777636800.25&version=1.0.0"));

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(0, (int)reply!["errcode"]!);
        var data = reply["data"]!;
        // The two base addresses come back with a closing slash that the Host properties lack, so
        // a relative path can be appended directly.
        Assert.Equal(backend.Host.WebUrl + "/api/", (string)data["apiUrl"]!);
        Assert.Equal(backend.Host.CdnUrl + "/", (string)data["cdnUrl"]!);
        Assert.Equal(7, (int)data["cdnnum"]!);
        Assert.Equal(0, (int)data["forceUpdate"]!);
        Assert.NotNull(data["commurl"]);
    }

    [Theory]
    [InlineData("platform=3&time=1&version=1.0.0")]
    [InlineData("platform=3&time=1&version=1.0.0&sign=")]
    [InlineData("platform=4&time=1&version=1.0.0&sign=WRONG")]
    public async Task UrlConfigurationRefusesABadSignature(string query)
    {
        await using var backend = await BackendFixture.StartAsync();
        // Affects the third row alone: WRONG becomes the valid signature of the platform=3 query
        // while the request says platform=4. The signature is thus well formed but belongs to
        // other parameters. The first two rows do not hold the word and go out as they stand.
        var tampered = query.Replace("WRONG", SignedQuery("platform=3&time=1&version=1.0.0").Split("&sign=")[1], StringComparison.Ordinal);
        var (status, reply) = await GetJsonAsync(backend, backend.Host.UrlConfigUrl + "?" + tampered);

        Assert.Equal(HttpStatusCode.Forbidden, status);
        Assert.Equal(1, (int)reply!["errcode"]!);
    }

    [Fact]
    public async Task UrlConfigurationRefusesAnotherKey()
    {
        await using var backend = await BackendFixture.StartAsync();
        // The query and its signature agree with each other here; just the key differs from the
        // backend's.
        var (status, _) = await GetJsonAsync(backend, backend.Host.UrlConfigUrl + "?" + SignedQuery("platform=3", "ffeeddccbbaa99887766554433221100"));
        Assert.Equal(HttpStatusCode.Forbidden, status);
    }

    private static FormUrlEncodedContent UploadForm(byte[] picture, string? sign = null)
    {
        // Must repeat the values of the form below, in alphabetical order of their names. The
        // picture is not part of the signed text, which is why this one constant serves whatever
        // bytes a test uploads.
        const string Signed = "nowtime=1777636800&ptid=3&roleid=r9&zid=1";
        return new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["data"] = Convert.ToBase64String(picture),
            ["ptid"] = "3",
            ["zid"] = "1",
            ["roleid"] = "r9",
            ["nowtime"] = "1777636800",
            ["sign"] = sign ?? BackendFixture.Md5(Signed + "&key=" + BackendFixture.Key),
        });
    }

    [Fact]
    public async Task UploadedAvatarCanBeDownloadedByItsPictureId()
    {
        await using var backend = await BackendFixture.StartAsync();
        var api = backend.Host.WebUrl + "/api/";
        using var form = UploadForm(Png);
        using var upload = await backend.Http.PostAsync(new Uri(api + "Picture/newupload"), form);
        var uploaded = JsonNode.Parse(await upload.Content.ReadAsStringAsync())!;
        Assert.Equal("0", (string)uploaded["stat"]!);
        var faceId = uint.Parse((string)uploaded["data"]!, System.Globalization.CultureInfo.InvariantCulture);
        // Ids from 60,000,011 upwards keep the id minus 11, used below, at 60,000,000 or more.
        Assert.True(faceId > 60_000_010);

        // The client asks for a face id above its built-in range by that id minus 11.
        var (_, found) = await GetJsonAsync(backend, $"{api}Picture/getPicture?imgid={faceId - 11}&sign={BackendFixture.Md5("")}");
        Assert.Equal("0", (string)found!["stat"]!);
        Assert.Equal(Png, await backend.Http.GetByteArrayAsync(new Uri((string)found["imgurl"]!)));

        // Asking with the face id itself looks up a picture 11 further on, which nobody uploaded,
        // so the reply is a JSON "1" and not a picture.
        var (_, missing) = await GetJsonAsync(backend, $"{api}Picture/getPicture?imgid={faceId}&sign={BackendFixture.Md5("")}");
        Assert.Equal("1", (string)missing!["stat"]!);
        // The id is the one that was found above, so the refusal can come from the signature
        // alone.
        var (refused, _) = await GetJsonAsync(backend, $"{api}Picture/getPicture?imgid={faceId - 11}&sign=0");
        Assert.Equal(HttpStatusCode.Forbidden, refused);
    }

    [Fact]
    public async Task UploadRefusesABadSignatureAndWhatIsNotAPicture()
    {
        await using var backend = await BackendFixture.StartAsync();
        var url = new Uri(backend.Host.WebUrl + "/api/Picture/newupload");

        using var badForm = UploadForm(Png, sign: BackendFixture.Md5("x"));
        using var badSign = await backend.Http.PostAsync(url, badForm);
        Assert.Equal(HttpStatusCode.Forbidden, badSign.StatusCode);

        // This form is signed correctly, so it gets past the signature check and is turned down
        // for its content, with a stat of "1" in the reply.
        using var htmlForm = UploadForm(Encoding.ASCII.GetBytes("<html>"));
        using var notPng = await backend.Http.PostAsync(url, htmlForm);
        Assert.Equal("1", (string)JsonNode.Parse(await notPng.Content.ReadAsStringAsync())!["stat"]!);
    }

    [Fact]
    public async Task CdnServesItsFolderAndNothingOutside()
    {
        await using var backend = await BackendFixture.StartAsync();
        Directory.CreateDirectory(Path.Combine(backend.Root, "cdn", "7", "data"));
        await File.WriteAllBytesAsync(Path.Combine(backend.Root, "cdn", "7", "data", "0a1b2c"), [1, 2, 3]);
        // Lies in the folder that holds cdn, one step above what is served, so a path that climbs
        // out would reach it.
        await File.WriteAllTextAsync(Path.Combine(backend.Root, "secret.txt"), "secret");

        Assert.Equal([1, 2, 3], await backend.Http.GetByteArrayAsync(new Uri(backend.Host.CdnUrl + "/7/data/0a1b2c")));
        using var missing = await backend.Http.GetAsync(new Uri(backend.Host.CdnUrl + "/7/data/none"));
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);

        // The same climb in four spellings: plain dots, percent-encoded dots, encoded slashes that
        // go up two levels from 7, and a backslash.
        foreach (var path in (string[])["/../secret.txt", "/%2e%2e/secret.txt", "/7/..%2f..%2fsecret.txt", "/..\\secret.txt"])
        {
            var answer = await RawGetAsync(new Uri(backend.Host.CdnUrl), path);
            // The split in two at the first blank line leaves the body as the last piece; the next
            // check takes the status line, where the code stands between spaces.
            Assert.DoesNotContain("secret", answer.Split("\r\n\r\n", 2)[^1], StringComparison.Ordinal);
            Assert.DoesNotContain(" 200 ", answer.Split("\r\n")[0], StringComparison.Ordinal);
        }
    }

    // HttpClient tidies dot segments away before sending, so the path goes out raw.
    private static async Task<string> RawGetAsync(Uri root, string path)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(root.Host, root.Port);
        var stream = client.GetStream();
        // "Connection: close" makes the server end the stream after its answer. Without it
        // ReadToEndAsync would go on waiting on a connection that is kept open.
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {path} HTTP/1.1\r\nHost: {root.Authority}\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(stream);
        return await reader.ReadToEndAsync();
    }

    [Fact]
    public async Task StartPrintsTheAddressesAndNeverTheKey()
    {
        await using var backend = await BackendFixture.StartAsync();
        var printed = backend.Output.ToString();
        Assert.Contains(backend.Host.UrlConfigUrl, printed, StringComparison.Ordinal);
        Assert.Contains(backend.Host.CdnUrl, printed, StringComparison.Ordinal);
        Assert.Contains(backend.Host.LoginEndPoint.ToString(), printed, StringComparison.Ordinal);
        Assert.Contains(backend.Host.GatewayEndPoint.ToString(), printed, StringComparison.Ordinal);
        Assert.DoesNotContain(BackendFixture.Key, printed, StringComparison.Ordinal);
        // The options are turned to text as well, so that printing the whole object does not show
        // the key either.
        Assert.DoesNotContain(BackendFixture.Key, new BackendOptions { CdnFolder = "c", SignKey = BackendFixture.Key }.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("web")]
    [InlineData("login")]
    public async Task TakenPortIsSaidPlainly(string which)
    {
        // Port 0 lets the system choose a free port, and the listener holds it until the test
        // ends. The number is known once Start has run, so it is read after that.
        using var squatter = new TcpListener(IPAddress.Loopback, 0);
        squatter.Start();
        var port = ((IPEndPoint)squatter.LocalEndpoint).Port;

        var error = await Assert.ThrowsAsync<BackendException>(() => BackendFixture.StartAsync(o =>
            which == "web" ? o with { WebPort = port } : o with { LoginPort = port }));
        Assert.Contains($"port {port} is taken", error.Message, StringComparison.Ordinal);
    }
}
