/*
 * Accepts TCP connections for tests and keeps what each client sends, so that a test can wait for
 * it and answer. The constructor starts a background thread that wraps each accepted client in a
 * Peer and queues it, and each Peer starts a thread of its own that appends incoming bytes to its
 * list. A test calls WaitForPeer first and then the waits of that peer, which poll through
 * Wire.Until.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Tovan.Client.Tests.Net;

/// <summary>A loopback server that accepts connections and records every byte each one sends.</summary>
internal sealed class TestGameServer : IDisposable
{
    private readonly TcpListener listener;
    private readonly ConcurrentQueue<Peer> peers = new();

    public TestGameServer(IPAddress? address = null)
    {
        // Port 0 lets the system pick a free port, so servers running side by side do not collide;
        // Port reads the chosen number back.
        listener = new TcpListener(address ?? IPAddress.Loopback, 0);
        listener.Start();
        new Thread(Accept) { IsBackground = true, Name = "test game server" }.Start();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public IReadOnlyList<Peer> Peers => [.. peers];

    public Peer WaitForPeer(int index = 0)
    {
        // Peers are numbered in the order they were accepted, so index 1 needs two connections in
        // the queue.
        Wire.Until(() => peers.Count > index, "a connection");
        return Peers[index];
    }

    private void Accept()
    {
        try
        {
            while (true)
            {
#pragma warning disable CA2000 // Kept in peers, which Dispose closes.
                peers.Enqueue(new Peer(listener.AcceptTcpClient()));
#pragma warning restore CA2000
            }
        }
        catch (Exception e) when (e is SocketException or InvalidOperationException or ObjectDisposedException)
        {
            // Stopped, also before the first accept began.
        }
    }

    public void Dispose()
    {
        listener.Dispose();
        foreach (var peer in peers)
        {
            peer.Dispose();
        }
    }

    /// <summary>One accepted connection: what it sent so far, whether it ended, and a way to answer.</summary>
    internal sealed class Peer : IDisposable
    {
        private readonly TcpClient client;
        private readonly List<byte> received = [];
        /// <summary>
        /// Written by the reader thread and polled by the test's thread, hence volatile.
        /// </summary>
        private volatile bool ended;

        public Peer(TcpClient client)
        {
            this.client = client;
            client.NoDelay = true;
            new Thread(Read) { IsBackground = true, Name = "test peer" }.Start();
        }

        public bool Ended => ended;

        public byte[] Received
        {
            get
            {
                lock (received)
                {
                    // A copy made under the lock, because the reader thread may be appending at
                    // the same time.
                    return [.. received];
                }
            }
        }

        public void Send(byte[] bytes) => client.GetStream().Write(bytes);

        public void WaitForBytes(int count) => Wire.Until(() => Received.Length >= count, count + " bytes");

        public void WaitForEnd() => Wire.Until(() => ended, "the client to close");

        private void Read()
        {
            var buffer = new byte[65536];
            try
            {
                var stream = client.GetStream();
                int n;
                while ((n = stream.Read(buffer)) > 0)
                {
                    lock (received)
                    {
                        received.AddRange(buffer.AsSpan(0, n));
                    }
                }
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
            {
                // reset or closed here
            }

            // Set after the last bytes are stored, so a test that has seen the end reads Received
            // in full. A reset counts as an end too.
            ended = true;
        }

        public void Dispose() => client.Dispose();
    }
}
