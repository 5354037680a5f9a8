/*
 * Lets a Lua script log in through the client's own event and socket layer while the backend runs
 * in the same process. ScriptRun.StartAsync resets the static client state, starts the backend,
 * loads the schema and the script, and raises START_LOGIN; from there the script answers each
 * socket event and command by itself. The script leaves its findings in the global tables result
 * and seen, which the tests poll while StepUntil runs frames. Network messages reach the script
 * only while frames are stepped, so a test has to keep stepping until its condition holds.
 */
using System.Globalization;
using System.Net;
using Common;
using Kerrow;
using ProtoCmd;
using Tovan.Backend;
using Tovan.Backend.Tests;
using Tovan.Client.Core.Events;
using Tovan.Engine;
using Tovan.Engine.Scenes;
using Tovan.Sys;

namespace Tovan.EndToEnd;

/// <summary>A script in the client's script host logs in through the login server, moves to the gateway and talks to it, over real sockets.</summary>
public sealed class ScriptLoginTests
{
    // The script encodes and decodes with its own pb module over the schema derived from the catalogue classes.
    private const string Script = """
        local pb = require "pb"
        assert(pb.load(schema))
        local function send(group, sub, name, message)
          local cmd = ByteCmd.New()
          cmd.cmdVal = group
          cmd.paramVal = sub
          cmd:WriteBuffer(pb.encode("ProtoCmd." .. name, message))
          CSEventTool.Send("SEND_CMD", { cmd })
        end
        local function read(name, cmd) return pb.decode("ProtoCmd." .. name, cmd:ReadBuffer()) end

        result = {}
        seen = {}
        local ticket = {}
        CSEventTool.Add("ON_LOGIN_SOCKET_CONNECT", function()
          send(1, 1, "stUserVerifyVerCmd", { version = 1 })
          send(1, 2, "stUserRequestLoginCmd", { zoneName = "1", pstrName = "lua", pstrPassword = "secret" })
        end)
        CSEventTool.Add("ON_GATEWAY_SOCKET_CONNECT", function()
          send(1, 5, "stPasswdLogonUserCmd", { loginTempID = ticket.id, pstrName = "lua", pstrPassword = ticket.key })
        end)
        CSEventTool.Add("ON_GATEWAY_SOCKET_COLSE", function() seen[#seen + 1] = "close" end)

        CmdHandler = {}
        function CmdHandler.OnRecvCmd(cmd)
          local group, sub = cmd.cmdVal, cmd.paramVal
          if group == 1 and sub == 4 then
            local ok = read("stServerReturnLoginSuccessCmd", cmd)
            ticket.id, ticket.key = ok.loginTempID, ok.key
            CSEventTool.Send("LOGIN_SUCCESS", nil)
            CSEventTool.Send("START_LOGIN_GATEWAY", { ok.pstrIP, tostring(ok.wdPort) })
          elseif group == 3 and sub == 1 then
            result.name = read("stMainUserDataUserCmd", cmd).data.name
            send(14, 2, "c_sSendChatMsg", { channelType = 2, msgText = "hello from lua" })
            send(2, 4, "stPingTimeTimerUserCmd", { serialNo = 7 })
          elseif group == 14 and sub == 1 then
            local line = read("stChannelChatUserCmd", cmd)
            result.chat = line.pstrName .. ": " .. line.pstrChat
          elseif group == 2 and sub == 4 then
            result.serial = read("stPingTimeTimerUserCmd", cmd).serialNo
          elseif group == 1 and sub == 11 then
            seen[#seen + 1] = "kick"
          end
        end
        """;

    /// <summary>
    /// Covers the whole chain: the login reply gives a ticket and the gateway's address, the
    /// gateway answers with the user's data, and only then does the script send a chat line and a
    /// ping. Waiting for both chat and serial avoids relying on the order of the two replies.
    /// </summary>
    [Fact]
    public async Task ScriptLogsInMovesToTheGatewayAndTalks()
    {
        await using var run = await ScriptRun.StartAsync();
        var result = run.Table("result");
        ScriptRun.StepUntil(() => result["chat"] is not null && result["serial"] is not null);

        Assert.Equal("lua", result["name"]);
        Assert.Equal("lua: hello from lua", result["chat"]);
        Assert.Equal(7.0, result["serial"]);
        // After the move only the gateway connection may remain; the login socket must have been
        // let go.
        Assert.Null(ServerHandler.Instance.m_loginSocket);
        Assert.NotNull(ServerHandler.Instance.m_gatewaySocket);
    }

    [Fact]
    public async Task AKickedPlayerReadsTheFarewellBeforeTheConnectionCloses()
    {
        await using var run = await ScriptRun.StartAsync();
        var result = run.Table("result");
        // The name arrives with the gateway's user data, so the first player is fully logged in
        // before the second login starts. Without this wait there might be no one to kick.
        ScriptRun.StepUntil(() => result["name"] is not null);

        // The same account logs in elsewhere: the gateway says why, then closes the first connection.
        using var elsewhere = await SecondLoginAsync(run.Backend);
        // Lua lists start at 1, so seen[1] is the first entry and seen[2] the second. Waiting for
        // the second and then checking both proves the order: the kick message was read before the
        // close was reported.
        var seen = run.Table("seen");
        ScriptRun.StepUntil(() => seen[2L] is not null);
        Assert.Equal("kick", seen[1L]);
        Assert.Equal("close", seen[2L]);
    }

    // Logs "lua" in over plain sockets, as another device would, and returns its gateway connection once accepted.
    private static async Task<TestPeer> SecondLoginAsync(BackendHost backend)
    {
        // The login connection is needed only for the ticket and is closed on return; the gateway
        // connection is what the caller receives and must dispose.
        using var login = await TestPeer.ConnectAsync(backend.LoginEndPoint);
        await login.SendAsync(new stUserRequestLoginCmd { zoneName = "1", pstrName = "lua", pstrPassword = "secret" });
        var ok = await login.ReceiveAsync<stServerReturnLoginSuccessCmd>();

#pragma warning disable CA2000 // Returned to the caller, who closes it; closed here on a failure.
        var gateway = await TestPeer.ConnectAsync(new IPEndPoint(IPAddress.Parse(ok.pstrIP), (int)ok.wdPort));
#pragma warning restore CA2000
        // Until the return, this method owns the gateway connection, so a failed send or receive
        // closes it before the exception goes on.
        try
        {
            await gateway.SendAsync(new stPasswdLogonUserCmd { loginTempID = ok.loginTempID, pstrName = "lua", pstrPassword = ok.key });
            // The user's data is the gateway's sign of acceptance, so the caller starts looking
            // for the kick only after the second login has succeeded.
            await gateway.ReceiveAsync<stMainUserDataUserCmd>();
            return gateway;
        }
        catch
        {
            gateway.Dispose();
            throw;
        }
    }

    /// <summary>The backend on free ports and a client's script host running the script, stepped frame by frame.</summary>
    private sealed class ScriptRun : IAsyncDisposable
    {
        private readonly DirectoryInfo cdn;
        /// <summary>
        /// Field initialisers run before the constructor's body, so the engine host exists by the
        /// time the constructor creates a scene object.
        /// </summary>
        private readonly EngineHost engine = FreshHost.Build(new EngineHostOptions());
        private readonly LuaManager scripts;

        private ScriptRun(DirectoryInfo cdn, BackendHost backend)
        {
            this.cdn = cdn;
            Backend = backend;
            scripts = new SceneObject("LuaManager").AddComponent<LuaManager>();
        }

        public BackendHost Backend { get; }

        public static async Task<ScriptRun> StartAsync()
        {
            // Clears static state left by an earlier test; it has to come before the constructor
            // below builds the engine host.
            FreshHost.Reset();
            var cdn = Directory.CreateTempSubdirectory("tovan-e2e-cdn-");
            var backend = await BackendHost.StartAsync(new BackendOptions
            {
                CdnFolder = cdn.FullName,
                SignKey = "00112233445566778899aabbccddeeff",
                Output = TextWriter.Null,
            });
            var run = new ScriptRun(cdn, backend);
            // ServerHandler's start takes no address, so the zone must be set before START_LOGIN
            // is raised.
            LocalConfig.zoneIp = "127.0.0.1";
            LocalConfig.zonePort = backend.LoginEndPoint.Port.ToString(CultureInfo.InvariantCulture);
            // What the launch events do with these two (the scripts raise them; the framework opens the connections).
            CSEventTool.Add("START_LOGIN", _ => ServerHandler.Instance.start());
            CSEventTool.Add("START_LOGIN_GATEWAY", args =>
                ServerHandler.Instance.connectGateway((string)args[0]!, uint.Parse((string)args[1]!, CultureInfo.InvariantCulture)));
            // The schema must be set first: the script's opening lines load it and assert that
            // this worked.
            run.scripts.lua!.SetGlobal("schema", Tovan.Protocol.CatalogueSchema.DescriptorSet());
            run.scripts.lua.DoString(Script, "=login");
            // Raised last, once the script has registered its listeners, so the connect event
            // finds someone to send the login request.
            CSEventTool.Send("START_LOGIN", null);
            return run;
        }

        /// <summary>
        /// Returns the script's live table, not a snapshot: a test fetches it once and sees entries
        /// the script adds later. The script must have defined the global already.
        /// </summary>
        public Tovan.Lua.LuaTable Table(string name) => scripts.lua!.GetTable(name)!;

        /// <summary>Steps frames until the condition holds, for at most 20 seconds of real time.</summary>
        public static void StepUntil(Func<bool> condition)
        {
            // Running out of time raises nothing here; the method simply returns, and the caller's
            // assertions then fail on the missing values.
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            while (!condition() && DateTime.UtcNow < deadline)
            {
                // One engine frame: the bus drain, then the network delivery.
                CSEventTool.OnUpdate();
                ServerHandler.Tick();
                // Gives other threads a turn between frames, so that the backend and the sockets
                // can make progress during this busy loop.
                Thread.Yield();
            }
        }

        public async ValueTask DisposeAsync()
        {
            // The engine ends first, while the backend is still up, and the folder goes last
            // because the backend was started with it as its CDN folder.
            FreshHost.End(engine);
            await Backend.DisposeAsync();
            cdn.Delete(recursive: true);
        }
    }
}
