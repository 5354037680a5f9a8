using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Common;

namespace Tovan.Bench;

/// <summary>
/// Cutting 1 KiB frames out of received bytes in place and queueing each as a command (then taking it back out, as
/// the dispatcher does), against the least a receiver of these frames must do: the same reads into one buffer of the
/// receive buffer's size, and each frame's payload copied out into an array of its own length (a command owns its
/// payload, and a script may keep it), kept until the batch is done, in one loop.
/// </summary>
/// <remarks>
/// The note also gives the ratio against the bare reads alone, with no frame cut, copied or queued: that loop does
/// less than any receiver of these frames can, so it is shown, not judged.
/// </remarks>
public sealed class NetReceiveRow : BenchRow
{
    public override string Name => "net-receive";

    public override double Limit => 1.5;

    public override RowResult Run()
    {
        var receive = new ReceiveLoops();
        var ours = receive.Ours();
        var bare = ReceiveLoops.Compare(ours, receive.BareReads());
        receive.Check();
        var paired = ReceiveLoops.Compare(ours, receive.PayloadCopies());
        receive.Check(payloadsCopied: true);
        var verdict = paired.Ratio <= Limit ? "ok" : "OVER LIMIT";
        return Result(paired, string.Create(CultureInfo.InvariantCulture,
            $"{verdict}; ours {paired.Ours.NanosecondsPerOp / ReceiveLoops.FrameCount:0} ns a frame, the copies {paired.Baseline.NanosecondsPerOp / ReceiveLoops.FrameCount:0} ns; {bare.Ratio:0.00} against bare reads"));
    }
}

/// <summary>The receive side's loops over one wire of 256 frames of 1 KiB, and their timing.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A memory stream over an array holds nothing to free.")]
internal sealed class ReceiveLoops
{
    private const int Frames = 256;

    /// <summary>Frames on the wire, one pass of a loop.</summary>
    public const int FrameCount = Frames;
    private const int FrameBytes = 1024;

    // The builder asks each read for all its free space, 128 KiB here; the other loops read the same amounts.
    private readonly byte[] buffer = new byte[0x20000];
    private readonly MemoryStream stream;

    // What the bare loop reads, so that its reads cannot be left out.
    private long sum;

    // Commands taken and payloads copied in the last pass of each loop.
    private int taken;
    private int copied;

    public ReceiveLoops()
    {
        var wire = new byte[Frames * FrameBytes];
        for (var i = 0; i < Frames; i++)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(wire.AsSpan(i * FrameBytes), FrameBytes - 4);
            wire[(i * FrameBytes) + 4] = 1;
            wire[(i * FrameBytes) + 5] = 3;
        }

        stream = new MemoryStream(wire, writable: false);
    }

    private const int Batch = 50;
    private const int Pairs = 15;

    /// <summary>Both loops per pass over the wire, in alternating batches after half a second of warm-up.</summary>
    public static PairedSample Compare(Action ours, Action baseline) =>
        Measure.Paired(ours, baseline, Batch, Pairs, warmupTime: TimeSpan.FromSeconds(0.5));

    /// <summary>
    /// The times count only when the loops handled every frame of the wire: ours took every command, each with the
    /// frame's group, sub-command and payload length, and, when the baseline was the payload copies, that one copied
    /// every payload.
    /// </summary>
    /// <exception cref="InvalidOperationException">A pass took or copied fewer frames.</exception>
    public void Check(bool payloadsCopied = false)
    {
        if (taken != Frames || copied != (payloadsCopied ? Frames : 0))
        {
            throw new InvalidOperationException($"a pass took {taken} commands and copied {copied} payloads of {Frames} frames");
        }
    }

    /// <summary>A connection that was never started takes what its builder cuts into its receive queue.</summary>
    public Action Ours()
    {
        var socket = new GameSocket2();
        return () =>
        {
            stream.Position = 0;
            while (socket.Builder.read(stream))
            {
            }

            // Only a command cut whole counts: its group, its sub-command and every byte of its payload.
            var count = 0;
            while (socket.getCmd() is { } cmd)
            {
                if (cmd is ByteCmd { cmdVal: 3, paramVal: 1, data.Length: FrameBytes - 6 })
                    count++;
            }

            taken = count;
        };
    }

    public Action BareReads() => () =>
    {
        stream.Position = 0;
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            sum += buffer[n - 1];
        }
    };

    // The frames of this wire never straddle a read, so the loop cuts at fixed steps and reads no header.
    public Action PayloadCopies()
    {
        var kept = new byte[Frames][];
        return () =>
        {
            stream.Position = 0;
            var count = 0;
            int n;
            while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                for (var at = 0; at + FrameBytes <= n; at += FrameBytes)
                {
                    kept[count++] = buffer.AsSpan(at + 6, FrameBytes - 6).ToArray();
                }
            }

            copied = count;
        };
    }
}

/// <summary>
/// The time from <c>sendCmd</c> on an idle connection to the peer's read of the whole frame, against a bare write of
/// the same frame on a socket and the peer's read. Medians of single round trips on loopback.
/// </summary>
public sealed class NetSendRow : BenchRow
{
    private const int Rounds = 400;
    private const int RoundsPerBatch = 20;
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

        using var client = new TcpClient { NoDelay = true };
        client.Connect(IPAddress.Loopback, port);
        using var barePeer = listener.AcceptTcpClient();
        var frame = new byte[frameLength];
        try
        {
            TimeSpan Ours()
            {
                var start = Stopwatch.GetTimestamp();
                socket.sendCmd(new ByteCmd { cmdVal = 3, paramVal = 1, data = Payload });
                ReadFrame(ourPeer.GetStream(), frameLength);
                return Stopwatch.GetElapsedTime(start);
            }

            TimeSpan Bare()
            {
                var start = Stopwatch.GetTimestamp();
                client.GetStream().Write(frame);
                ReadFrame(barePeer.GetStream(), frameLength);
                return Stopwatch.GetElapsedTime(start);
            }

            // Both connections stay open and take turns, a batch of round trips each; a batch counts its median trip.
            var paired = Measure.Paired(() => RoundsPerBatch.Times(Ours), () => RoundsPerBatch.Times(Bare), Rounds / RoundsPerBatch, warmupPairs: 2, default);
            return Result(paired);
        }
        finally
        {
            socket.Dispose();
        }
    }

    private static readonly byte[] ReadBuffer = new byte[4096];

    private static void ReadFrame(NetworkStream stream, int length) => stream.ReadExactly(ReadBuffer, 0, length);
}

internal static class RoundTrips
{
    /// <summary>The median of single timed runs.</summary>
    public static Sample Times(this int rounds, Func<TimeSpan> run)
    {
        var times = new double[rounds];
        for (var i = 0; i < rounds; i++)
        {
            times[i] = run().TotalNanoseconds;
        }

        Array.Sort(times);
        return new Sample(times[rounds / 2], 0);
    }
}
