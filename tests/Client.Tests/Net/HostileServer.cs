using System.Net;
using System.Net.Sockets;

namespace Tovan.Client.Tests.Net;

/// <summary>
/// A loopback server that treats each accepted connection the way <see cref="Next"/> says at that moment: the
/// behaviour runs on a thread of its own, and <see cref="Served"/> counts the connections it has finished with.
/// </summary>
internal sealed class HostileServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly List<TcpClient> clients = [];
    private int served;

    public HostileServer()
    {
        listener.Start();
        new Thread(Accept) { IsBackground = true, Name = "hostile server" }.Start();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>What to do with the next connection; the connection stays open afterwards unless it closes it.</summary>
    public volatile Action<TcpClient>? Next;

    public int Served => Volatile.Read(ref served);

    /// <summary>Writes each byte on its own, so that the client's reads see the frames in the smallest pieces.</summary>
    public static void Trickle(TcpClient client, byte[] bytes)
    {
        var stream = client.GetStream();
        foreach (var b in bytes)
        {
            stream.WriteByte(b);
        }
    }

    /// <summary>Closes with a reset instead of an orderly end.</summary>
    public static void Reset(TcpClient client)
    {
        client.LingerState = new LingerOption(true, 0);
        client.Dispose();
    }

    private void Accept()
    {
        try
        {
            while (true)
            {
                var client = listener.AcceptTcpClient();
                client.NoDelay = true;
                lock (clients)
                {
                    clients.Add(client);
                }

                var behave = Next;
                new Thread(() => Serve(client, behave)) { IsBackground = true, Name = "hostile peer" }.Start();
            }
        }
        catch (Exception e) when (e is SocketException or InvalidOperationException or ObjectDisposedException)
        {
            // Stopped.
        }
    }

    private void Serve(TcpClient client, Action<TcpClient>? behave)
    {
        try
        {
            behave?.Invoke(client);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            // The client went first: what it saw is what the test checks.
        }

        Interlocked.Increment(ref served);
    }

    public void Dispose()
    {
        listener.Dispose();
        lock (clients)
        {
            foreach (var client in clients)
            {
                client.Dispose();
            }
        }
    }
}
