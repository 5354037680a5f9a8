using System.Net;
using System.Net.Sockets;
using System.Text;
using Common;
using Tovan.Client.Core.Logging;
using Tovan.util;

namespace Tovan.Client.Tests.Net;

public sealed class GameSocket2Tests : IDisposable
{
    private readonly List<GameSocket2> sockets = [];
    private int connected;
    private int closed;

    public void Dispose()
    {
        foreach (var socket in sockets)
        {
            socket.Dispose();
        }
    }

    private static readonly byte[] Line = Encoding.ASCII.GetBytes("vexo_l7_forward\r\nHost:z:1\r\n\r\n");

    private static ByteArray2 LineBuffer()
    {
        var buffer = new ByteArray2(false);
        buffer.write(Line);
        return buffer;
    }

    private GameSocket2 Socket(bool queueLine = true)
    {
        var socket = new GameSocket2();
        socket.OnConnected = () =>
        {
            if (queueLine)
            {
                socket.sendRaw(LineBuffer());
            }

            Interlocked.Increment(ref connected);
        };
        socket.OnClosed = () => Interlocked.Increment(ref closed);
        sockets.Add(socket);
        return socket;
    }

    // A connection to the server whose connect callback has run, and the server's side of it.
    private (GameSocket2 Socket, TestGameServer.Peer Peer) Connected(TestGameServer server)
    {
        var socket = Socket();
        socket.start("127.0.0.1", (uint)server.Port);
        var peer = server.WaitForPeer();
        Wire.Until(() => connected == 1, "the connect callback");
        return (socket, peer);
    }

    private static ByteCmd Cmd(byte group, byte sub, params byte[] data) => new() { cmdVal = group, paramVal = sub, data = data };

    public static TheoryData<string> Addresses() => ["127.0.0.1", "::1", "localhost"];

    [Theory]
    [MemberData(nameof(Addresses))]
    public void CommandsQueuedWhileConnectingFollowTheConnectLine(string host)
    {
        var family = host == "::1" || (host == "localhost" && Dns.GetHostAddresses("localhost")[0].AddressFamily == AddressFamily.InterNetworkV6)
            ? IPAddress.IPv6Loopback
            : IPAddress.Loopback;
        if (family.Equals(IPAddress.IPv6Loopback) && !System.Net.Sockets.Socket.OSSupportsIPv6)
        {
            Assert.Skip("no IPv6 on this machine");
        }

        using var server = new TestGameServer(family);
        var socket = Socket();
        socket.start(host, (uint)server.Port);
        socket.sendCmd(Cmd(3, 1, 1, 2, 3, 4, 5));
        socket.sendCmd(Cmd(3, 2));
        socket.sendCmd(Cmd(14, 2, 9));

        var peer = server.WaitForPeer();
        byte[] expected = [.. Line, .. Wire.Frame(3, 1, [1, 2, 3, 4, 5], 0x8000_0000), .. Wire.Frame(3, 2, [], 0x8000_0000), .. Wire.Frame(14, 2, [9], 0x8000_0000)];
        peer.WaitForBytes(expected.Length);
        Assert.Equal(expected, peer.Received);
        Assert.Equal((1, 0), (connected, closed));
    }

    [Fact]
    public void ReceivedTimeCommandsWaitApart()
    {
        using var server = new TestGameServer();
        var socket = Socket();
        socket.start("127.0.0.1", (uint)server.Port);
        var peer = server.WaitForPeer();
        peer.Send([.. Wire.Frame(2, 4, [1]), .. Wire.Frame(3, 1, [2]), .. Wire.Frame(18, 25, [3])]);

        Wire.Until(() => socket.getFirstCmdCount() == 1 && socket.getCmdCount() == 2, "three commands");
        Assert.Equal([1], ((ByteCmd)socket.GetFirstCmd()!).data);
        Assert.Equal([2], ((ByteCmd)socket.getCmd()!).data);
        Assert.Equal([3], ((ByteCmd)socket.getCmd()!).data);
        Assert.Null(socket.getCmd());
        Assert.Null(socket.GetFirstCmd());
    }

    [Fact]
    public void CommandWithoutDataIsLoggedOnceAndDropped()
    {
        var errors = new List<string>();
        void Log(string line, LogLevel level)
        {
            if (level == LogLevel.ERROR)
            {
                lock (errors)
                {
                    errors.Add(line);
                }
            }
        }

        using var server = new TestGameServer();
        LoggerHelper.OnLog += Log;
        try
        {
            var socket = Socket();
            socket.start("127.0.0.1", (uint)server.Port);
            socket.sendCmd(new ByteCmd { cmdVal = 3, paramVal = 1 });
            socket.sendCmd(Cmd(3, 2, 7));
            var peer = server.WaitForPeer();
            byte[] expected = [.. Line, .. Wire.Frame(3, 2, [7], 0x8000_0000)];
            peer.WaitForBytes(expected.Length);
            Assert.Equal(expected, peer.Received);
        }
        finally
        {
            LoggerHelper.OnLog -= Log;
        }

        Assert.Single(errors, e => e.Contains(" [ERROR]: send cmd 3,1 dropped", StringComparison.Ordinal) && !e.Contains("[SYS_", StringComparison.Ordinal));
    }

    public static TheoryData<string> Losses() => ["peer closes", "garbage", "short body", "reset"];

    [Theory]
    [MemberData(nameof(Losses))]
    public void LostConnectionReportsClosed(string how)
    {
        using var server = new TestGameServer();
        var (socket, peer) = Connected(server);
        switch (how)
        {
            case "peer closes": peer.Dispose(); break;
            case "garbage": peer.Send([0x01, 0x00, 0xFF, 0xFF, 0x00, 0x00, 0x00]); break;
            case "short body": peer.Send([0x01, 0x00, 0x00, 0x80, 0x05, 0x05]); break;
            case "reset":
                peer.Send(Wire.Frame(3, 1, [1])[..5]);
                peer.Dispose();
                break;
        }

        Wire.Until(() => closed >= 1, "the close callback");
        Assert.Equal(1, connected);
    }

    [Fact]
    public void EveryFrameCutBeforeAnUncuttableHeaderReachesTheOwnerAheadOfTheClose()
    {
        using var server = new TestGameServer();
        var (socket, peer) = Connected(server);
        // A thousand frames, then a header too short for its ids, in one write: what came before the fault is whole.
        var frames = Enumerable.Range(0, 1000).Select(i => (Group: (byte)(i % 7 == 0 ? 2 : 3), Sub: (byte)i, Data: new[] { (byte)(i >> 8) })).ToList();
        peer.Send([.. frames.SelectMany(f => Wire.Frame(f.Group, f.Sub, f.Data)), 0x01, 0x00, 0x00, 0x80, 0x05, 0x05]);

        static string Name(ByteCmd cmd) => $"{cmd.cmdVal}.{cmd.paramVal}.{cmd.data![0]}";
        var main = new List<string>();
        var time = new List<string>();
        Wire.Until(() =>
        {
            for (var next = socket.TakeNext(true, afterTimeCmds: true); next.Kind != SocketArrivalKind.None; next = socket.TakeNext(true, afterTimeCmds: true))
            {
                main.Add(next.Cmd is ByteCmd cmd ? Name(cmd) : next.Kind.ToString());
            }

            while (socket.GetFirstCmd() is ByteCmd cmd)
            {
                time.Add(Name(cmd));
            }

            return main.Contains("Closed");
        }, "the close");

        Assert.Equal(["Connected", .. frames.Where(f => f.Group == 3).Select(f => $"3.{f.Sub}.{f.Data[0]}"), "Closed"], main);
        Assert.Equal(frames.Where(f => f.Group == 2).Select(f => $"2.{f.Sub}.{f.Data[0]}"), time);
    }

    [Theory]
    [InlineData("name.invalid")]
    [InlineData("refused")]
    public void FailedConnectLogsAndReportsClosed(string host)
    {
        var errors = new List<string>();
        void Log(string line, LogLevel level)
        {
            if (level == LogLevel.ERROR)
            {
                lock (errors)
                {
                    errors.Add(line);
                }
            }
        }

        var port = 1;
        if (host == "refused")
        {
            using var free = new TcpListener(IPAddress.Loopback, 0);
            free.Start();
            port = ((IPEndPoint)free.LocalEndpoint).Port;
            free.Stop();
            host = "127.0.0.1";
        }

        LoggerHelper.OnLog += Log;
        try
        {
            var socket = Socket();
            socket.start(host, (uint)port);
            Wire.Until(() => closed == 1, "the close callback");
        }
        finally
        {
            LoggerHelper.OnLog -= Log;
        }

        Assert.Equal(0, connected);
        Assert.Contains(errors, e => e.Contains($"connect {host}:{port}  error:", StringComparison.Ordinal));
    }

    [Fact]
    public void DisposeClosesTheSocketAndSilencesTheCallbacks()
    {
        using var server = new TestGameServer();
        var (socket, peer) = Connected(server);
        peer.Send(Wire.Frame(3, 1, [1]));
        Wire.Until(() => socket.getCmdCount() == 1, "a command");

        socket.Dispose();
        peer.WaitForEnd();
        peer.Dispose();
        Assert.Equal(0, closed);
        Assert.Equal(0, socket.getCmdCount());
        socket.sendCmd(Cmd(3, 1, 1)); // dropped without notice
    }

    [Fact]
    public void DisposeWhileConnectingStillClosesTheConnection()
    {
        using var server = new TestGameServer();
        var lateCallbacks = 0;
        for (var i = 0; i < 20; i++)
        {
            // One may come up, and say so, before its Dispose is reached; none may speak once Dispose has returned.
            var disposed = 0;
            var socket = new GameSocket2();
            socket.OnConnected = () => Interlocked.Add(ref lateCallbacks, Volatile.Read(ref disposed));
            socket.OnClosed = () => Interlocked.Add(ref lateCallbacks, Volatile.Read(ref disposed));
            sockets.Add(socket);
            socket.start("127.0.0.1", (uint)server.Port);
            // Dispose lands at a different point of the connect each time: before it, during it or after it.
            Thread.SpinWait(i * i * 500);
            socket.Dispose();
            Volatile.Write(ref disposed, 1);
        }

        // A live connection made after them: once it is up, every disposed one that got through has been closed.
        Socket().start("127.0.0.1", (uint)server.Port);
        Wire.Until(() => connected == 1, "the live connection");
        Wire.Until(() => server.Peers.Count(p => !p.Ended) == 1, "the disposed connections to end");
        Assert.Equal((0, 0), (closed, lateCallbacks));
    }
}
