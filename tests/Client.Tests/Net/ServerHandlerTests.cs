using System.Text;
using Common;
using Kerrow;
using Microsoft.Extensions.Time.Testing;
using ProtoCmd;
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Time;
using Tovan.Engine;
using Tovan.Engine.Scenes;
using Tovan.Sys;
using Tovan.util;

namespace Tovan.Client.Tests.Net;

public sealed class ServerHandlerTests : IDisposable
{
    private readonly FakeTimeProvider clock = new();
    private readonly EngineHost host;
    private readonly TestGameServer login = new();
    private readonly TestGameServer gateway = new();
    private readonly List<string> events = [];

    public ServerHandlerTests()
    {
        // An owner that an earlier test's frames made keeps that test's clock: start from none.
        host = FreshHost.Start(new EngineHostOptions { Clock = clock });
        TimerManager2.Tick(); // binds the timers to this clock
        LocalConfig.zoneIp = "127.0.0.1";
        LocalConfig.zonePort = login.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var name in (string[])["ON_LOGIN_SOCKET_CONNECT", "ON_LOGIN_SOCKET_CLOSE", "ON_GATEWAY_SOCKET_CONNECT", "ON_GATEWAY_SOCKET_COLSE", "LOGIN_TIMEOUT"])
        {
            CSEventTool.Add(name, _ => events.Add(name));
        }
    }

    public void Dispose()
    {
        login.Dispose();
        gateway.Dispose();
        FreshHost.End(host);
    }

    private string ZoneLine => "vexo_l7_forward\r\nHost:127.0.0.1:" + login.Port + "\r\n\r\n";

    private static void Send(params byte[] data) => CSEventTool.Send("SEND_CMD", [new ByteCmd { cmdVal = 3, paramVal = 1, data = data }]);

    // One frame of the pump at a time: the bus drain, then the network delivery, which raises the connections' events.
    private void WaitForEvent(string name) => Wire.Until(() =>
    {
        CSEventTool.OnUpdate();
        ServerHandler.Tick();
        return events.Contains(name);
    }, name);

    [Fact]
    public void CommandsGoToTheLoginConnectionThenToTheGateway()
    {
        ServerHandler.Instance.start();
        Send(1);
        WaitForEvent("ON_LOGIN_SOCKET_CONNECT");
        var first = login.WaitForPeer();
        byte[] onLogin = [.. Encoding.ASCII.GetBytes(ZoneLine), .. Wire.Frame(3, 1, [1], 0x8000_0000)];
        first.WaitForBytes(onLogin.Length);
        Assert.Equal(onLogin, first.Received);

        ServerHandler.Instance.connectGateway("127.0.0.1", (uint)gateway.Port);
        first.WaitForEnd();
        Assert.Null(ServerHandler.Instance.m_loginSocket);
        Send(2);
        var second = gateway.WaitForPeer();
        // The gateway's connect line names the configured zone, not the gateway.
        byte[] onGateway = [.. Encoding.ASCII.GetBytes(ZoneLine), .. Wire.Frame(3, 1, [2], 0x8000_0000)];
        second.WaitForBytes(onGateway.Length);
        Assert.Equal(onGateway, second.Received);
        WaitForEvent("ON_GATEWAY_SOCKET_CONNECT");

        second.Dispose();
        WaitForEvent("ON_GATEWAY_SOCKET_COLSE");
        Assert.DoesNotContain("ON_LOGIN_SOCKET_CLOSE", events); // closed by the switch: no event
    }

    [Fact]
    public void PortThatIsNotANumberFailsBeforeAnyConnectionExists()
    {
        LocalConfig.zonePort = "80a";
        Assert.Throws<FormatException>(ServerHandler.Instance.start);
        Assert.Null(ServerHandler.Instance.m_loginSocket);
        Send(1); // nowhere to go; no failure either

        clock.Advance(TimeSpan.FromSeconds(30));
        TimerManager2.Tick();
        CSEventTool.OnUpdate();
        Assert.DoesNotContain("LOGIN_TIMEOUT", events);
    }

    private bool TimedOutAfter(TimeSpan wait)
    {
        clock.Advance(wait);
        TimerManager2.Tick();
        CSEventTool.OnUpdate();
        return events.Contains("LOGIN_TIMEOUT");
    }

    [Theory]
    [InlineData(1.0, 11_000)]
    [InlineData(2.5, 12_500)]
    public void LoginTimesOutAfterItsSetting(double connectGatewayTime, int dueMs)
    {
        CommonUtil.ConnectGatewayTime = connectGatewayTime;
        ServerHandler.Instance.start();
        Assert.False(TimedOutAfter(TimeSpan.FromMilliseconds(5_000)));
        var firstSocket = ServerHandler.Instance.m_loginSocket;
        ServerHandler.Instance.start(); // replaces the connection and the time-out
        Assert.NotSame(firstSocket, ServerHandler.Instance.m_loginSocket);
        Assert.False(TimedOutAfter(TimeSpan.FromMilliseconds(dueMs - 1)));
        Assert.True(TimedOutAfter(TimeSpan.FromMilliseconds(2)));
        Assert.Single(events, e => e == "LOGIN_TIMEOUT");
    }

    [Theory]
    [InlineData("login success")]
    [InlineData("dispose")]
    public void LoginTimeOutIsCancelledBySuccessAndByDispose(string how)
    {
        ServerHandler.Instance.start();
        if (how == "login success")
        {
            CSEventTool.Send("LOGIN_SUCCESS", null);
            Assert.True(ServerHandler.Instance.enterSuccess);
        }
        else
        {
            ServerHandler.DisposeClass();
        }

        Assert.False(TimedOutAfter(TimeSpan.FromSeconds(60)));
    }

    [Fact]
    public void GatewayConnectionDoesNotCancelTheLoginTimeOut()
    {
        ServerHandler.Instance.start();
        ServerHandler.Instance.connectGateway("127.0.0.1", (uint)gateway.Port);
        Assert.True(TimedOutAfter(TimeSpan.FromSeconds(12)));
    }

    /// <summary>What a script call costs: the test's clock moves on by that much in each call.</summary>
    public sealed class Budget(FakeTimeProvider clock, TimeSpan cost)
    {
        public void Spend() => clock.Advance(cost);
    }

    private static LuaManager ScriptHost()
    {
        var host = new SceneObject("LuaManager").AddComponent<LuaManager>();
        host.lua!.DoString("got = {}");
        return host;
    }

    // The scripts' handler keeps what it is handed; the returned function reads that back.
    private Func<List<ByteCmd>> InstallScript(TimeSpan costPerCall)
    {
        var host = LuaManager.Instance ?? ScriptHost();
        host.lua!.SetGlobal("budget", new Budget(clock, costPerCall));
        host.lua.DoString("CmdHandler = { OnRecvCmd = function(cmd) got[#got + 1] = cmd budget:Spend() end }");
        return () =>
        {
            var got = host.lua.GetTable("got")!;
            var list = new List<ByteCmd>();
            for (long i = 1; got[i] is ByteCmd cmd; i++)
            {
                list.Add(cmd);
            }

            return list;
        };
    }

    private GameSocket2 Gateway()
    {
        ServerHandler.Instance.connectGateway("127.0.0.1", (uint)gateway.Port);
        return ServerHandler.Instance.m_gatewaySocket!;
    }

    [Fact]
    public void DeliveryKeepsToItsBudgetAndOrder()
    {
        var delivered = InstallScript(TimeSpan.FromMilliseconds(1));
        var socket = Gateway();
        for (var i = 0; i < 500; i++)
        {
            socket.Builder.SetLuaCmd(3, 1, BitConverter.GetBytes(i));
        }

        ServerHandler.Tick();
        Assert.Equal(Enumerable.Range(0, 20), delivered().Select(c => BitConverter.ToInt32(c.data)));
        ServerHandler.Tick();
        Assert.Equal(40, delivered().Count);
        Assert.Equal(460, socket.getCmdCount());
    }

    [Fact]
    public void GatewayTimeMessagesGoFirst()
    {
        var delivered = InstallScript(TimeSpan.Zero);
        var socket = Gateway();
        socket.Builder.SetLuaCmd(3, 1, [1]);
        socket.Builder.SetLuaCmd(3, 2, [2]);
        socket.Builder.SetLuaCmd(3, 3, [3]);
        socket.Builder.SetLuaCmd(2, 4, [4]);

        ServerHandler.Tick();
        Assert.Equal([4, 1, 2, 3], delivered().Select(c => c.data![0]));
    }

    [Fact]
    public void LoginTimeMessagesStayUndelivered()
    {
        var delivered = InstallScript(TimeSpan.Zero);
        ServerHandler.Instance.start();
        var socket = ServerHandler.Instance.m_loginSocket!;
        socket.Builder.SetLuaCmd(2, 1, [1]);
        socket.Builder.SetLuaCmd(1, 4, [2]);

        ServerHandler.Tick();
        Assert.Equal([2], delivered().Select(c => c.data![0]));
        Assert.Equal(1, socket.getFirstCmdCount());
    }

    [Fact]
    public void WithoutAConnectionTheScriptsFunctionIsNotLookedFor()
    {
        var warnings = new List<string>();
        void Log(string line, Tovan.Client.Core.Logging.LogLevel level) => warnings.Add(line);
        Tovan.Client.Core.Logging.LoggerHelper.OnLog += Log;
        try
        {
            ScriptHost(); // started, its start script not run yet
            ServerHandler.Tick();
            ServerHandler.Tick();
        }
        finally
        {
            Tovan.Client.Core.Logging.LoggerHelper.OnLog -= Log;
        }

        Assert.DoesNotContain(warnings, w => w.Contains(ServerHandler.RecvFunctionName, StringComparison.Ordinal));
    }

    [Fact]
    public void NothingIsDeliveredOrLostBeforeTheScriptsAreThere()
    {
        var socket = Gateway();
        socket.Builder.SetLuaCmd(3, 1, [1]);
        ServerHandler.Tick();
        ScriptHost(); // a host without the function
        ServerHandler.Tick();
        Assert.Equal(1, socket.getCmdCount());

        var delivered = InstallScript(TimeSpan.Zero);
        ServerHandler.Tick();
        Assert.Single(delivered());
    }

    [Fact]
    public void ScriptErrorEndsTheFramesDeliveryAndARestartedHostIsFoundAgain()
    {
        var socket = Gateway();
        var first = ScriptHost();
        first.lua!.DoString("CmdHandler = { OnRecvCmd = function(cmd) error('boom') end }");
        socket.Builder.SetLuaCmd(3, 1, [1]);
        socket.Builder.SetLuaCmd(3, 1, [2]);

        Assert.Throws<Tovan.Lua.LuaScriptException>(ServerHandler.Tick);
        Assert.Equal(1, socket.getCmdCount()); // the command in hand is consumed; the other waits

        first.Close();
        LuaManager.ClearInstance();
        var delivered = InstallScript(TimeSpan.Zero);
        ServerHandler.Tick();
        Assert.Equal([2], delivered().Select(c => c.data![0]));
    }

    [Fact]
    public void SendCmdWithSomethingElseIsLoggedByTheBus()
    {
        var socket = Gateway();
        CSEventTool.Send("SEND_CMD", ["not a command"]);
        CSEventTool.Send("SEND_CMD", [null]); // a script's nil: queued, it would hold back what follows
        LuaUtil.SendCmd(null!);
        CSEventTool.Send("SEND_CMD", [new stUserVerifyVerCmd { version = 5 }]);
        var peer = gateway.WaitForPeer();
        byte[] expected = [.. Encoding.ASCII.GetBytes(ZoneLine), .. Wire.Frame(1, 1, [0x20, 0x05], 0x8000_0000)];
        peer.WaitForBytes(expected.Length);
        Assert.Equal(expected, peer.Received);
        Assert.NotNull(socket);
    }
}
