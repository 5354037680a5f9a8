using System.Globalization;
using Common;
using Kerrow;
using Tovan.Backend;
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Time;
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
        local ticket = {}
        CSEventTool.Add("ON_LOGIN_SOCKET_CONNECT", function()
          send(1, 1, "stUserVerifyVerCmd", { version = 1 })
          send(1, 2, "stUserRequestLoginCmd", { zoneName = "1", pstrName = "lua", pstrPassword = "secret" })
        end)
        CSEventTool.Add("ON_GATEWAY_SOCKET_CONNECT", function()
          send(1, 5, "stPasswdLogonUserCmd", { loginTempID = ticket.id, pstrName = "lua", pstrPassword = ticket.key })
        end)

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
          end
        end
        """;

    [Fact]
    public async Task ScriptLogsInMovesToTheGatewayAndTalks()
    {
        var cdn = Directory.CreateTempSubdirectory("tovan-e2e-cdn-");
        var saved = (LocalConfig.zoneIp, LocalConfig.zonePort);
        var backend = await BackendHost.StartAsync(new BackendOptions
        {
            CdnFolder = cdn.FullName,
            SignKey = "00112233445566778899aabbccddeeff",
            Output = TextWriter.Null,
        });
        using var engine = new EngineHost();
        var scripts = new SceneObject("LuaManager").AddComponent<LuaManager>();
        try
        {
            CSEventTool.Dispose();
            LocalConfig.zoneIp = "127.0.0.1";
            LocalConfig.zonePort = backend.LoginEndPoint.Port.ToString(CultureInfo.InvariantCulture);
            // What the launch events do with these two (the scripts raise them; the framework opens the connections).
            CSEventTool.Add("START_LOGIN", _ => ServerHandler.Instance.start());
            CSEventTool.Add("START_LOGIN_GATEWAY", args =>
                ServerHandler.Instance.connectGateway((string)args[0]!, uint.Parse((string)args[1]!, CultureInfo.InvariantCulture)));
            scripts.lua!.SetGlobal("schema", Tovan.Protocol.CatalogueSchema.DescriptorSet());
            scripts.lua.DoString(Script, "=login");

            CSEventTool.Send("START_LOGIN", null);
            var result = scripts.lua.GetTable("result")!;
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            while ((result["chat"] is null || result["serial"] is null) && DateTime.UtcNow < deadline)
            {
                // One engine frame: the bus drain, then the network delivery.
                CSEventTool.OnUpdate();
                ServerHandler.Tick();
                await Task.Yield();
            }

            Assert.Equal("lua", result["name"]);
            Assert.Equal("lua: hello from lua", result["chat"]);
            Assert.Equal(7.0, result["serial"]);
            Assert.Null(ServerHandler.Instance.m_loginSocket);
            Assert.NotNull(ServerHandler.Instance.m_gatewaySocket);
        }
        finally
        {
            ServerHandler.DisposeClass();
            scripts.Close();
            LuaManager.ClearInstance();
            CSEventTool.Dispose();
            TimerManager2.Reset();
            (LocalConfig.zoneIp, LocalConfig.zonePort) = saved;
            await backend.DisposeAsync();
            cdn.Delete(recursive: true);
        }
    }
}
