using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using ProtoBuf;
using ProtoCmd;

namespace Tovan.Backend.Game;

/// <summary>
/// A TCP server on loopback: accepts connections, reads the connect line within its time-out, then decodes each
/// frame after the catalogue and hands it to its service. Bad input of any kind closes that one session.
/// </summary>
internal sealed class TcpService : IAsyncDisposable
{
    private readonly IGameService service;
    private readonly BackendOptions options;
    private readonly List<TcpListener> listeners = [];
    private readonly ConcurrentDictionary<GameSession, Task> sessions = new();
    private readonly CancellationTokenSource stopping = new();
    private readonly List<Task> acceptLoops = [];

    private TcpService(IGameService service, BackendOptions options)
    {
        this.service = service;
        this.options = options;
    }

    public IPEndPoint EndPoint => (IPEndPoint)listeners[0].LocalEndpoint;

    /// <exception cref="BackendException">The port is taken.</exception>
    public static TcpService Start(IGameService service, int port, BackendOptions options)
    {
        var server = new TcpService(service, options);
        server.Listen(IPAddress.Loopback, port, required: true);
        // The same port on the IPv6 loopback, so that "localhost" works whichever family it resolves to first; a
        // machine without IPv6 simply has the IPv4 listener.
        server.Listen(IPAddress.IPv6Loopback, server.EndPoint.Port, required: false);
        foreach (var listener in server.listeners)
        {
            server.acceptLoops.Add(server.AcceptAsync(listener));
        }

        return server;
    }

    private void Listen(IPAddress address, int port, bool required)
    {
        var listener = new TcpListener(address, port);
        try
        {
            listener.Start();
            listeners.Add(listener);
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse && required)
        {
            throw new BackendException($"port {port} is taken, so the {service.Name} cannot listen there; free it or choose other ports", e);
        }
        catch (SocketException) when (!required)
        {
            listener.Dispose();
        }
    }

    private async Task AcceptAsync(TcpListener listener)
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stopping.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }

            client.NoDelay = true;
            var session = new GameSession(client, options.Output);
            // The connect-line time-out runs from the accept.
            var deadline = new CancellationTokenSource(options.ConnectLineTimeout, options.Time);
            sessions[session] = RunAsync(session, deadline);
        }
    }

    private async Task RunAsync(GameSession session, CancellationTokenSource deadline)
    {
        await Task.Yield();
        try
        {
            using (deadline)
            using (var either = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token, session.Closing))
            {
                await session.Frames.ReadConnectLineAsync(either.Token);
            }

            while (await session.Frames.ReadFrameAsync(session.Closing) is { } frame)
            {
                // A frame outside the catalogue means nothing to the stand-ins; it is skipped.
                if (CommandFactory.getType(frame.Cmd, frame.Param) is { } type)
                {
                    var message = (BaseCmd)Serializer.NonGeneric.Deserialize(type, new MemoryStream(frame.Payload));
                    await service.OnMessageAsync(session, message);
                }
            }
        }
        catch (Exception e) when (!stopping.IsCancellationRequested && !session.Closing.IsCancellationRequested)
        {
            // Garbage, a cut frame, an undecodable payload or a silent peer: this session ends, the server goes on.
            options.Output.WriteLine($"{service.Name}: closed {session.Peer}: {e.Message}");
        }
        catch (Exception)
        {
            // Closed on purpose (shutdown, kick-out): whatever the read met after that is no news.
        }
        finally
        {
            service.OnClosed(session);
            session.Close();
            sessions.TryRemove(session, out _);
        }
    }

    public async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync();
        foreach (var listener in listeners)
        {
            listener.Stop();
        }

        foreach (var session in sessions.Keys)
        {
            session.Close();
        }

        await Task.WhenAll([.. acceptLoops, .. sessions.Values]);
        stopping.Dispose();
    }
}
