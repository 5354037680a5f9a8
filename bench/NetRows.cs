using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Common;

namespace Tovan.Bench;

/// <summary>
/// Cutting 1 KiB frames out of received bytes in place and queueing each as a command (then taking it back out, as
/// the dispatcher does), against a bare read loop over the same bytes: the same reads into one buffer of the receive
/// buffer's size, with no frame cut, copied or queued.
/// </summary>
public sealed class NetReceiveRow : BenchRow
{
    private const int Frames = 256;
    private const int FrameBytes = 1024;

    public override string Name => "net-receive";

    public override double Limit => 2;

    public override RowResult Run()
    {
        var wire = new byte[Frames * FrameBytes];
        for (var i = 0; i < Frames; i++)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(wire.AsSpan(i * FrameBytes), FrameBytes - 4);
            wire[(i * FrameBytes) + 4] = 1;
            wire[(i * FrameBytes) + 5] = 3;
        }

        // A connection that was never started takes what its builder cuts into its receive queue. Both sides warm up
        // for half a second, so that both are timed after the runtime has compiled them with full optimisation.
        var socket = new GameSocket2();
        var stream = new MemoryStream(wire, writable: false);
        var ours = Measure.Median(() =>
        {
            stream.Position = 0;
            while (socket.Builder.read(stream))
            {
            }

            while (socket.getCmd() is not null)
            {
            }
        }, batch: 50, warmupBatches: 40, warmupTime: TimeSpan.FromSeconds(0.5));

        // The builder asks each read for all its free space, 128 KiB here; the bare loop reads the same amounts.
        var buffer = new byte[0x20000];
        long sum = 0;
        var baseline = Measure.Median(() =>
        {
            stream.Position = 0;
            int n;
            while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                sum += buffer[n - 1];
            }
        }, batch: 50, warmupBatches: 40, warmupTime: TimeSpan.FromSeconds(0.5));
        GC.KeepAlive(sum);
        return Result(ours, baseline);
    }
}

/// <summary>
/// The time from <c>sendCmd</c> on an idle connection to the peer's read of the whole frame, against a bare write of
/// the same frame on a socket and the peer's read. Medians of single round trips on loopback.
/// </summary>
public sealed class NetSendRow : BenchRow
{
    private const int Rounds = 400;
    private static readonly byte[] Payload = new byte[32];

    public override string Name => "net-send";

    public override double Limit => 10;

    public override RowResult Run()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var frameLength = Payload.Length + 6;

        var socket = new GameSocket2();
        using var connected = new ManualResetEventSlim();
        socket.OnConnected = connected.Set;
        socket.start("127.0.0.1", (uint)port);
        using var ourPeer = listener.AcceptTcpClient();
        ourPeer.NoDelay = true;
        if (!connected.Wait(TimeSpan.FromSeconds(10)))
        {
            socket.Dispose();
            return Skipped("the connection did not come up");
        }

        var ours = Rounds.Times(() =>
        {
            var start = Stopwatch.GetTimestamp();
            socket.sendCmd(new ByteCmd { cmdVal = 3, paramVal = 1, data = Payload });
            ReadFrame(ourPeer.GetStream(), frameLength);
            return Stopwatch.GetElapsedTime(start);
        });
        socket.Dispose();

        using var client = new TcpClient { NoDelay = true };
        client.Connect(IPAddress.Loopback, port);
        using var barePeer = listener.AcceptTcpClient();
        var frame = new byte[frameLength];
        var baseline = Rounds.Times(() =>
        {
            var start = Stopwatch.GetTimestamp();
            client.GetStream().Write(frame);
            ReadFrame(barePeer.GetStream(), frameLength);
            return Stopwatch.GetElapsedTime(start);
        });
        return Result(ours, baseline);
    }

    private static readonly byte[] ReadBuffer = new byte[4096];

    private static void ReadFrame(NetworkStream stream, int length) => stream.ReadExactly(ReadBuffer, 0, length);
}

internal static class RoundTrips
{
    /// <summary>The median of single timed runs, after a tenth as many warm-up runs.</summary>
    public static Sample Times(this int rounds, Func<TimeSpan> run)
    {
        for (var i = 0; i < rounds / 10; i++)
        {
            run();
        }

        var times = new double[rounds];
        for (var i = 0; i < rounds; i++)
        {
            times[i] = run().TotalNanoseconds;
        }

        Array.Sort(times);
        return new Sample(times[rounds / 2], 0);
    }
}
