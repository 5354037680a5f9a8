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
    // The script encodes the few fields it needs by hand, in the catalogue's protocol-buffer encoding.
    private const string Script = """
        local function varint(n)
          local t = {}
          repeat
            local b = n % 128
            n = (n - b) / 128
            if n > 0 then b = b + 128 end
            t[#t + 1] = string.char(b)
          until n == 0
          return table.concat(t)
        end
        local function num(tag, n) return varint(tag * 8) .. varint(n) end
        local function str(tag, s) return varint(tag * 8 + 2) .. varint(#s) .. s end
        local function decode(s)
          local fields, i = {}, 1
          local function read()
            local n, m, b = 0, 1, 128
            while b >= 128 do b = s:byte(i); i = i + 1; n = n + (b % 128) * m; m = m * 128 end
            return n
          end
          while i <= #s do
            local key = read()
            if key % 8 == 0 then fields[math.floor(key / 8)] = read()
            else local len = read(); fields[math.floor(key / 8)] = s:sub(i, i + len - 1); i = i + len end
          end
          return fields
        end
        local function send(group, sub, payload)
          local cmd = ByteCmd.New()
          cmd.cmdVal = group
          cmd.paramVal = sub
          cmd:WriteBuffer(payload)
          CSEventTool.Send("SEND_CMD", { cmd })
        end

        result = {}
        local ticket = {}
        CSEventTool.Add("ON_LOGIN_SOCKET_CONNECT", function()
          send(1, 1, num(4, 1))
          send(1, 2, str(4, "1") .. str(5, "lua") .. str(6, "secret"))
        end)
        CSEventTool.Add("ON_GATEWAY_SOCKET_CONNECT", function()
          send(1, 5, num(4, ticket.id) .. str(6, "lua") .. str(7, ticket.key))
        end)

        CmdHandler = {}
        function CmdHandler.OnRecvCmd(cmd)
          local f = decode(cmd:ReadBuffer())
          local group, sub = cmd.cmdVal, cmd.paramVal
          if group == 1 and sub == 4 then
            ticket.id, ticket.key = f[7], f[12]
            CSEventTool.Send("LOGIN_SUCCESS", nil)
            CSEventTool.Send("START_LOGIN_GATEWAY", { f[8], tostring(f[9]) })
          elseif group == 3 and sub == 1 then
            result.name = decode(f[4])[3]
            send(14, 2, num(4, 2) .. str(15, "hello from lua"))
            send(2, 4, num(4, 7))
          elseif group == 14 and sub == 1 then
            result.chat = f[15] .. ": " .. f[16]
          elseif group == 2 and sub == 4 then
            result.serial = f[4]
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
            scripts.lua!.DoString(Script, "=login");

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
