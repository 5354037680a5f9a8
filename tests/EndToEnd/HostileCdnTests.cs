using System.Text;
using System.Text.Json.Nodes;
using Kerrow;
using Tovan.Client.Assets.Versions;
using Tovan.Client.Tests.Assets;
using Tovan.Engine.Scenes;
using Tovan.Sys;

namespace Tovan.EndToEnd;

/// <summary>
/// The whole client starts against a CDN that answers one request of a new release badly: the start fails with a
/// message, the installation stays as it was, and once the CDN answers well again the old scripts load.
/// </summary>
public sealed class HostileCdnTests
{
    [Theory]
    [InlineData("empty list", "list error:no record")]
    [InlineData("junk list", "list error:no record")]
    [InlineData("list without scripts", "list error:no script")]
    [InlineData("endless script", "资源下载失败")]
    [InlineData("script longer than listed", "资源下载失败")]
    [InlineData("endless script, then the old release again", "资源下载失败")]
    [InlineData("two changed scripts, one endless", "资源下载失败")]
    [InlineData("short version", "bad ver file:")]
    [InlineData("404 on the list", "404")]
    public async Task AHostileCdnLeavesTheInstallationAsItWasAndTheScriptsLoading(string fault, string reason)
    {
        await using var run = await ClientRun.StartAsync();
        using var cdn = new LoopbackHttpServer();
        cdn.ServeFolder(run.CdnFolder);
        static ServerReply? Honest(ServerRequest r) => null;
        Func<ServerRequest, ServerReply?> spoilt = Honest;
        var configPath = run.Backend.UrlConfigUrl[run.Backend.WebUrl.Length..];
        cdn.Fault = r => r.Path.StartsWith(configPath, StringComparison.Ordinal) ? UrlConfiguration(r, run.Backend.WebUrl, cdn.BaseUrl) : spoilt(r);
        run.UseUrlConfiguration(cdn.BaseUrl + configPath);
        run.Launch();
        await run.RunUntil(() => LocalConfig.gameLife == GameLifeType.READY, "game life 1");
        var verIni = Path.Combine(run.Data, "ver.ini");
        var installed = File.ReadAllBytes(verIni);
        var release1 = new Dictionary<string, byte[]>(cdn.Files, StringComparer.Ordinal);

        // The next release changes the entry module; the CDN spoils one of its answers.
        var entryModule = File.ReadAllBytes(Path.Combine(run.Source, "lua", "LuaGameStart.lua"));
        File.AppendAllText(Path.Combine(run.Source, "lua", "LuaGameStart.lua"), "\nLuaGameStart.release = 2\n");
        // A second changed script, which arrives whole while the entry module's body never ends.
        var twoScripts = fault == "two changed scripts, one endless";
        const string Second = "lua/Config/Zones.lua";
        if (twoScripts)
            File.AppendAllText(Path.Combine(run.Source, Second), "\n-- release 2\n");
        Assert.True(run.Publish());
        cdn.ServeFolder(run.CdnFolder);
        var release2 = new Dictionary<string, byte[]>(cdn.Files, StringComparer.Ordinal);
        var data = "/" + Path.GetRelativePath(run.CdnFolder, run.CdnData).Replace('\\', '/') + "/";
        // The files the new release changed, its version information and list aside.
        var changed = cdn.Files.Where(f => !f.Key.StartsWith(data + VerList.ListName, StringComparison.Ordinal)
            && !(release1.TryGetValue(f.Key, out var old) && old.AsSpan().SequenceEqual(f.Value))).Select(f => f.Key).ToHashSet(StringComparer.Ordinal);
        Assert.NotEmpty(changed);
        var list = cdn.Files[data + VerList.ListFile];
        void Serve(byte[] body, string? version = null)
        {
            cdn.Files[data + VerList.ListFile] = body;
            var (_, published) = Info(cdn.Files[data + VerList.InfoFile]);
            cdn.Files[data + VerList.InfoFile] = Encoding.UTF8.GetBytes(VerList.InfoText(body, version ?? published));
        }

        switch (fault)
        {
            case "empty list":
                Serve(VerList.Deflate([]));
                break;
            case "junk list":
                Serve(VerList.Deflate(Encoding.UTF8.GetBytes("no|record,here|at all")));
                break;
            case "list without scripts":
                Assert.True(VerList.TryParse(list, out var entries, out var error), error);
                Serve(VerList.Build(entries.Where(e => e.tp != ResType.LUA), withPos: false));
                break;
            case "endless script" or "endless script, then the old release again":
                spoilt = r => changed.Contains(PathOf(r)) ? LoopbackHttpServer.Endless() : null;
                break;
            case "two changed scripts, one endless":
                var entryFile = data + CdnName("lua/LuaGameStart.lua");
                spoilt = r => PathOf(r) == entryFile ? LoopbackHttpServer.Endless() : null;
                break;
            case "script longer than listed":
                spoilt = r => changed.Contains(PathOf(r)) ? LoopbackHttpServer.Ok([.. cdn.Files[PathOf(r)], .. new byte[64 << 10]]) : null;
                break;
            case "short version":
                Serve(list, "1.0.2");
                break;
            case "404 on the list":
                spoilt = r => PathOf(r) == data + VerList.ListFile ? LoopbackHttpServer.Status(404) : null;
                break;
        }

        run.Restart();
        ResUpdateTipsUI? Box() => SceneObject.Find("GameLoader")?.GetComponent<GameLoader>()?.resUpdateUI?.tipsBox;
        await run.RunUntil(() => Box()?.okEvent is not null, "the failure's message");
        var box = Box()!;
        Assert.Contains(reason, box.contentText!.Value, StringComparison.Ordinal);
        if (reason == "资源下载失败")
            Assert.Contains(cdn.Requests, r => changed.Contains(PathOf(r)));
        // Nothing of the new release replaced the old: the database is the installed one, and the entry module still
        // resolves to the package and loads as it was. What arrived whole is kept, so it is never fetched twice: the
        // second script is already the new release's.
        if (twoScripts)
            Assert.Equal(release2[data + CdnName(Second)], File.ReadAllBytes(VerMgr.Instance.GetRealPath(Second)));
        else
            Assert.Equal(installed, File.ReadAllBytes(verIni));
        Assert.StartsWith("jar://", VerMgr.Instance.GetRealPath("lua/LuaGameStart.lua"), StringComparison.Ordinal);
        Assert.Equal(entryModule, LuaUtil.LoadLuaBytes("lua/LuaGameStart.lua"));

        // The CDN answers well again, with the new release or back on the old one: the player's OK checks again and the
        // client starts on what the CDN serves.
        var rolledBack = fault.EndsWith("the old release again", StringComparison.Ordinal);
        spoilt = Honest;
        foreach (var (path, body) in rolledBack ? release1 : release2)
            cdn.Files[path] = body;
        box.OnClick();
        await run.RunUntil(() => LocalConfig.gameLife == GameLifeType.READY, "game life 1 after the failure");
        var lua = LuaManager.Instance!.lua!;
        Assert.Equal(0.0, lua.GetObject("LuaGameStart.backPresses"));
        Assert.Equal(rolledBack ? null : 2.0, lua.GetObject("LuaGameStart.release"));
        if (rolledBack)
        {
            Assert.Equal(installed, File.ReadAllBytes(verIni));
            Assert.False(File.Exists(Path.Combine(run.Data, "cdn", "cdn.txt")));
        }
    }

    private static string PathOf(ServerRequest request) => request.Path.Split('?')[0];

    // Where a content file lies in the CDN's data folder: under its id, the MD5 of its path, and the id's first digit.
    private static string CdnName(string path)
    {
        var id = Tovan.Client.Assets.Md5Text.Of(path);
        return id[..1] + "/" + id;
    }

    private static (string Md5, string Version) Info(byte[] text)
    {
        Assert.True(VerList.TryParseInfo(Encoding.UTF8.GetString(text), out var md5, out var version));
        return (md5, version);
    }

    // The backend's URL configuration for the same signed request, with this server as the CDN and the CDN checked at
    // every start.
    private static ServerReply UrlConfiguration(ServerRequest request, string webUrl, string cdnUrl)
    {
        using var http = new HttpClient();
        var json = JsonNode.Parse(http.GetStringAsync(new Uri(webUrl + request.Path)).GetAwaiter().GetResult())!;
        json["data"]!["cdnUrl"] = cdnUrl + "/";
        json["data"]!["forceUpdate"] = 1;
        return LoopbackHttpServer.Ok(Encoding.UTF8.GetBytes(json.ToJsonString()), "Content-Type: application/json\r\n");
    }
}
