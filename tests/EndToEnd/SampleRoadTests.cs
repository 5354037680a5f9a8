using Common;
using Kerrow;
using Microsoft.Extensions.Time.Testing;
using Tovan.Backend;
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Time;
using Tovan.Engine;
using Tovan.Engine.Scenes;
using Tovan.Lua;
using Tovan.Sys;

namespace Tovan.EndToEnd;

/// <summary>
/// The sample's own connection scripts play the road against the backend over real sockets: the zone's login server,
/// the gateway, the server's clock, a chat line back, and the word that the servers went away.
/// </summary>
public sealed class SampleRoadTests
{
    private static readonly DateTimeOffset ServerNow = new(2031, 5, 6, 7, 8, 9, TimeSpan.Zero);

    // What a screen would do: listen to the session, say one line once online, keep what comes back.
    private const string Player = """
        require "Net.Session"
        road = {}
        GameNet.Init()
        Session.Init()
        Session.Listen({
          OnOnline = function(_, user)
            road.name = user.name
            GameNet.Send("c_sSendChatMsg", { channelType = GameNet.Enum("ChatChannelType", "CCT_WORLD"), msgText = "你好 ♪" })
          end,
          OnLost = function(_, text) road.lost = text end,
        })
        GameNet.On("stChannelChatUserCmd", function(msg) road.chat = msg.pstrName .. ": " .. msg.pstrChat end)
        """;

    [Fact]
    public async Task TheSampleLogsInChatsAndHearsTheServersGo()
    {
        var cdn = Directory.CreateTempSubdirectory("tovan-e2e-cdn-");
        FreshHost.Reset();
        var backend = await BackendHost.StartAsync(new BackendOptions
        {
            CdnFolder = cdn.FullName,
            SignKey = "00112233445566778899aabbccddeeff",
            Output = TextWriter.Null,
            Time = new FakeTimeProvider(ServerNow),
        });
        var backendOpen = true;
        using var engine = FreshHost.Build(new EngineHostOptions());
        var scripts = new SceneObject("LuaManager").AddComponent<LuaManager>();
        try
        {
            // The content is current, so the login's update check goes straight on to the login server.
            LocalConfig.noUpdate = true;
            CSEventMgr.Instance.Init();
            var lua = scripts.lua!;
            PreloadSampleScripts(lua);
            lua.DoString(Player, "=player");
            lua.SetGlobal("port", backend.LoginEndPoint.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
            lua.DoString("""Session.LogIn({ name = "test", ip = "127.0.0.1", port = port }, "walker", "secret")""", "=login");

            var road = lua.GetTable("road")!;
            await Until(() => road["chat"] is not null);
            Assert.Equal("walker", road["name"]);
            Assert.Equal("walker: 你好 ♪", road["chat"]);
            Assert.InRange(TimeCtrl.Instance.GetNowTimeMs() - ServerNow.ToUnixTimeMilliseconds(), 0, 60_000);

            await backend.DisposeAsync();
            backendOpen = false;
            await Until(() => road["lost"] is not null);
            Assert.Equal("与服务器的连接已断开", road["lost"]);
        }
        finally
        {
            FreshHost.Reset();
            if (backendOpen)
                await backend.DisposeAsync();
            cdn.Delete(recursive: true);
        }
    }

    // One engine frame at a time, the bus drain then the network delivery, until the condition holds.
    private static async Task Until(Func<bool> done)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!done() && DateTime.UtcNow < deadline)
        {
            CSEventTool.OnUpdate();
            ServerHandler.Tick();
            await Task.Yield();
        }
    }

    // The sample's modules by their module names, as the client's loader would find them in the package.
    private static void PreloadSampleScripts(LuaState lua)
    {
        var root = SampleScripts();
        foreach (var file in Directory.GetFiles(root, "*.lua", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            lua.SetGlobal("source", File.ReadAllText(file));
            lua.SetGlobal("module", relative[..^4].Replace('/', '.'));
            lua.DoString("package.preload[module] = assert(loadstring(source, '@lua/' .. module))", "=preload");
        }
    }

    private static string SampleScripts()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var scripts = Path.Combine(d.FullName, "sample", "content", "lua");
            if (Directory.Exists(scripts))
                return scripts;
        }

        throw new DirectoryNotFoundException("sample/content/lua is not above the test binaries");
    }
}
