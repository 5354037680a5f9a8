using System.Net;
using System.Net.Sockets;
using Common;
using Kerrow;
using Microsoft.Extensions.Time.Testing;
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Time;
using Tovan.Engine;
using Tovan.Engine.Scenes;
using Tovan.Sys;

namespace Tovan.Client.Tests.Net;

/// <summary>
/// What the scripts see of a connection to a peer that behaves as real networks do: the connect event, then every
/// frame received, then the close event, and nothing of a connection once the scripts have closed it.
/// </summary>
public sealed class ConnectionOrderTests : IDisposable
{
    // Enough rounds to catch, nearly always, a race that shows once in twenty.
    private const int Rounds = 60;

    private const string Script = """
        log = {}
        local function note(text) log[#log + 1] = text end
        for name, text in pairs({ ON_LOGIN_SOCKET_CONNECT = "login connect", ON_LOGIN_SOCKET_CLOSE = "login close",
            ON_GATEWAY_SOCKET_CONNECT = "gateway connect", ON_GATEWAY_SOCKET_COLSE = "gateway close" }) do
          CSEventTool.Add(name, function() note(text) end)
        end

        reconnect, closeOnTime, gatewayAt = false, false, nil
        CSEventTool.Add("ON_LOGIN_SOCKET_CLOSE", function()
          if reconnect then reconnect = false CSEventTool.Send("START_LOGIN", nil) end
        end)

        CmdHandler = {}
        function CmdHandler.OnRecvCmd(cmd)
          note("frame " .. cmd.cmdVal .. "." .. cmd.paramVal)
          if closeOnTime and cmd.cmdVal == 2 then CSEventTool.Send("CLOSE_GATEWAY_SOCKET", nil) end
          if gatewayAt and cmd.cmdVal == 1 then
            CSEventTool.Send("START_LOGIN_GATEWAY", gatewayAt)
            gatewayAt = nil
          end
        end
        """;

    private readonly EngineHost host;
    private readonly LuaManager scripts;

    public ConnectionOrderTests()
    {
        host = FreshHost.Start(new EngineHostOptions { Clock = new FakeTimeProvider() });
        TimerManager2.Tick();
        LocalConfig.zoneIp = "127.0.0.1";
        CSEventMgr.Instance.Init(); // the launch events open and close the connections, as in the client
        scripts = new SceneObject("LuaManager").AddComponent<LuaManager>();
        scripts.lua!.DoString(Script, "=order");
    }

    public void Dispose()
    {
        scripts.Close();
        FreshHost.End(host);
    }

    public enum Peer
    {
        ResetsAtOnce,
        SendsThenCloses,
        SendsAPartialFrameThenCloses,
        ResetsInTheMiddleOfAFrame,
        TrickleOfSingleBytes,
        RefusesTheConnect,
    }

    [Theory]
    [InlineData(Peer.ResetsAtOnce, false)]
    [InlineData(Peer.SendsThenCloses, false)]
    [InlineData(Peer.SendsAPartialFrameThenCloses, false)]
    [InlineData(Peer.ResetsInTheMiddleOfAFrame, false)]
    [InlineData(Peer.TrickleOfSingleBytes, false)]
    [InlineData(Peer.RefusesTheConnect, false)]
    [InlineData(Peer.ResetsAtOnce, true)]
    [InlineData(Peer.SendsThenCloses, true)]
    [InlineData(Peer.ResetsInTheMiddleOfAFrame, true)]
    [InlineData(Peer.TrickleOfSingleBytes, true)]
    public void ScriptsSeeTheConnectThenEveryFrameThenTheClose(Peer peer, bool gateway)
    {
        var seed = Random.Shared.Next();
        TestContext.Current.TestOutputHelper?.WriteLine($"seed {seed}");
        var random = new Random(seed);
        using var server = new HostileServer();
        using var refusing = peer == Peer.RefusesTheConnect ? RefusingPort() : null;
        var port = refusing is not null ? ((IPEndPoint)refusing.LocalEndPoint!).Port : server.Port;
        var side = gateway ? "gateway" : "login";
        for (var round = 0; round < Rounds; round++)
        {
            // Time messages have their own queue, delivered ahead of the others on the gateway and never on the login.
            var frames = Enumerable.Range(0, peer is Peer.ResetsAtOnce or Peer.RefusesTheConnect ? 0 : random.Next(1, 40))
                .Select(i => (Group: (byte)(gateway && random.Next(4) == 0 ? 2 : 3), Sub: (byte)i, Payload: new byte[random.Next(0, 13)]))
                .ToList();
            byte[] wire = [.. frames.SelectMany(f => Wire.Frame(f.Group, f.Sub, f.Payload, 0x8000_0000))];
            byte[] cut = Wire.Frame(3, 0xFF, new byte[random.Next(0, 13)])[..random.Next(1, 6)];
            server.Next = client => Behave(peer, client, wire, cut);

            scripts.lua!.DoString("log = {}");
            LocalConfig.zonePort = port.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (gateway)
            {
                CSEventTool.Send("START_LOGIN_GATEWAY", ["127.0.0.1", LocalConfig.zonePort]);
            }
            else
            {
                CSEventTool.Send("START_LOGIN", null);
            }

            // A command queued while connecting, so that a failed connect has one in hand.
            CSEventTool.Send("SEND_CMD", [Queued]);
            var served = round + 1;
            // Against a reset the scripts go on sending, so the send thread meets the end too, at any moment.
            var sending = peer is Peer.ResetsAtOnce or Peer.ResetsInTheMiddleOfAFrame;
            Wire.Until(() =>
            {
                if (sending)
                {
                    CSEventTool.Send("SEND_CMD", [Queued]);
                }

                Frame();
                return (peer == Peer.RefusesTheConnect || server.Served >= served) && Log().Contains(side + " close");
            }, $"the close event (seed {seed}, round {round})");
            for (var i = 0; i < 3; i++)
            {
                Frame(); // whatever would still come after the close
            }

            var connect = peer == Peer.RefusesTheConnect ? null : side + " connect";
            var problem = Mismatch(Log(), connect, [.. frames.Select(f => $"frame {f.Group}.{f.Sub}")], side + " close");
            Assert.True(problem is null, $"seed {seed}, round {round}: {problem}");
            CSEventTool.Send("CLOSE_ALL_SOCKET", null);
        }
    }

    [Fact]
    public void AScriptThatReconnectsFromItsCloseHandlerKeepsEveryFrameSentBeforeTheClose()
    {
        using var server = new HostileServer();
        byte[] wire = [.. Enumerable.Range(0, 250).SelectMany(i => Wire.Frame(3, (byte)i, [(byte)i], 0x8000_0000))];
        LocalConfig.zonePort = server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        server.Next = client =>
        {
            server.Next = null; // the second connection stays open and silent
            client.GetStream().ReadExactly(new byte[ZoneLine.Length]);
            client.GetStream().Write(wire);
            client.Dispose();
        };
        scripts.lua!.DoString("reconnect = true");
        CSEventTool.Send("START_LOGIN", null);

        // The frames and the close both wait when the next frame of the game begins, as they do when a peer says
        // farewell between two frames.
        using var lost = new ManualResetEventSlim();
        var socket = ServerHandler.Instance.m_loginSocket!;
        var owners = socket.OnClosed;
        socket.OnClosed = () =>
        {
            owners?.Invoke();
            lost.Set();
        };
        Assert.True(lost.Wait(TimeSpan.FromSeconds(15), TestContext.Current.CancellationToken), "the peer's close");
        Wire.Until(() =>
        {
            Frame();
            return Log().Count(e => e == "login connect") == 2;
        }, "the second connect");
        Frame();

        string[] expected = ["login connect", .. Enumerable.Range(0, 250).Select(i => $"frame 3.{i}"), "login close", "login connect"];
        Assert.Equal(expected, Log().Where((e, i) => i == 0 || e != "login close" || Log()[i - 1] != "login close"));
    }

    public static TheoryData<string> ClosedByTheScripts() => ["the gateway, by a time message's handler", "the login, by switching to the gateway"];

    [Theory]
    [MemberData(nameof(ClosedByTheScripts))]
    public void NothingOfAConnectionIsDeliveredOnceTheScriptsClosedIt(string closed)
    {
        using var login = new HostileServer();
        using var gatewayServer = new HostileServer();
        // Each sends everything in one write and stays open, so the frames wait together in one frame's delivery.
        login.Next = client => client.GetStream().Write([.. Wire.Frame(1, 4, []), .. Wire.Frame(3, 9, [])]);
        LocalConfig.zonePort = login.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string[] expected;
        if (closed.StartsWith("the gateway", StringComparison.Ordinal))
        {
            gatewayServer.Next = client => client.GetStream().Write(
                [.. Wire.Frame(2, 1, []), .. Wire.Frame(2, 2, []), .. Wire.Frame(2, 3, []), .. Wire.Frame(3, 1, [])]);
            scripts.lua!.DoString("closeOnTime = true");
            CSEventTool.Send("START_LOGIN_GATEWAY", ["127.0.0.1", gatewayServer.Port.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            expected = ["gateway connect", "frame 2.1"];
            Wire.Until(() => gatewayServer.Served == 1 && ServerHandler.Instance.m_gatewaySocket!.getCmdCount() == 1, "the gateway's frames");
        }
        else
        {
            gatewayServer.Next = client => client.GetStream().Write([.. Wire.Frame(3, 1, []), .. Wire.Frame(3, 2, [])]);
            scripts.lua!.DoString($"gatewayAt = {{ '127.0.0.1', '{gatewayServer.Port}' }}");
            CSEventTool.Send("START_LOGIN", null);
            expected = ["login connect", "frame 1.4", "gateway connect", "frame 3.1", "frame 3.2"];
            Wire.Until(() => login.Served == 1 && ServerHandler.Instance.m_loginSocket!.getCmdCount() == 2, "the login's frames");
        }

        Wire.Until(() =>
        {
            Frame();
            return gatewayServer.Served == 1 && Log().Count >= expected.Length;
        }, "the gateway's frames");
        for (var i = 0; i < 3; i++)
        {
            Frame();
        }

        Assert.Equal(expected, Log());
    }

    private static void Behave(Peer peer, TcpClient client, byte[] wire, byte[] cut)
    {
        // A peer that ends in order reads what the client sent first: closing on unread bytes is a reset, and a reset
        // drops what the peer had not yet put on the wire, which the client then never saw.
        switch (peer)
        {
            case Peer.ResetsAtOnce:
                HostileServer.Reset(client);
                break;
            case Peer.ResetsInTheMiddleOfAFrame:
                client.GetStream().Write([.. wire, .. cut]);
                HostileServer.Reset(client);
                break;
            case Peer.SendsThenCloses:
                ReadWhatTheClientSends(client);
                client.GetStream().Write(wire);
                client.Dispose();
                break;
            case Peer.SendsAPartialFrameThenCloses:
                ReadWhatTheClientSends(client);
                client.GetStream().Write([.. wire, .. cut]);
                client.Client.Shutdown(SocketShutdown.Send);
                client.Dispose();
                break;
            default:
                ReadWhatTheClientSends(client);
                HostileServer.Trickle(client, wire);
                client.Dispose();
                break;
        }
    }

    private static readonly ByteCmd Queued = new() { cmdVal = 3, paramVal = 1, data = [1] };

    // The connect line, naming the configured zone, and the one queued command.
    private static void ReadWhatTheClientSends(TcpClient client) =>
        client.GetStream().ReadExactly(new byte[ZoneLine.Length + Queued.data!.Length + 6]);

    private static string ZoneLine => "vexo_l7_forward\r\nHost:127.0.0.1:" + LocalConfig.zonePort + "\r\n\r\n";

    // One frame of the pump: the bus drain, then the network delivery.
    private static void Frame()
    {
        CSEventTool.OnUpdate();
        ServerHandler.Tick();
    }

    private List<string> Log()
    {
        var log = scripts.lua!.GetTable("log")!;
        var list = new List<string>();
        for (long i = 1; log[i] is string entry; i++)
        {
            list.Add(entry);
        }

        return list;
    }

    // The connect event first (when there is one), then the frames in arrival order within each command group (time
    // messages go ahead of the others on the gateway), then the close event once or twice: both threads may see the end.
    private static string? Mismatch(List<string> seen, string? connect, List<string> frames, string close)
    {
        var text = string.Join(", ", seen);
        var closes = ((IEnumerable<string>)seen).Reverse().TakeWhile(e => e == close).Count();
        if (closes is < 1 or > 2)
        {
            return "not one close event at the end: " + text;
        }

        var body = seen.Take(seen.Count - closes).ToList();
        if (connect is not null)
        {
            if (body.Count == 0 || body[0] != connect)
            {
                return "not the connect event first: " + text;
            }

            body.RemoveAt(0);
        }

        foreach (var group in (string[])["frame 2.", "frame 3."])
        {
            if (!body.Where(e => e.StartsWith(group, StringComparison.Ordinal)).SequenceEqual(frames.Where(e => e.StartsWith(group, StringComparison.Ordinal))))
            {
                return $"{frames.Count} frames sent, seen: {text}";
            }
        }

        return body.Count == frames.Count ? null : $"{frames.Count} frames sent, seen: {text}";
    }

    /// <summary>
    /// A loopback port held bound and never listened on: a connect to it is refused, and no other test's server can
    /// take it meanwhile (a port freed for the test could be, and then the connect was answered).
    /// </summary>
    private static Socket RefusingPort()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }
}
