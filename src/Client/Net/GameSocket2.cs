using System.Diagnostics.CodeAnalysis;
using System.Net;
using System.Net.Sockets;
using Cmd;
using ProtoCmd;
using Tovan.Client.Core.Logging;
using Tovan.util;

namespace Common;

/// <summary>
/// One TCP connection to a game server. It resolves and connects on a thread of its own, then runs a receive thread
/// and a send thread until disposed. Commands from the main thread wait in a queue for the send thread; received
/// commands wait in two queues (command group 2 apart) for the dispatcher. It reports "connected" and "closed"
/// through two callbacks on its worker threads, and again to the dispatcher through <see cref="TakeNext"/>, in the
/// order they happened among the received commands. It never reconnects.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Dispose sets the send event to wake the send thread, which may still be waiting on it as it ends, so it is not disposed under it; its handle is freed by its finalizer.")]
public class GameSocket2
{
    // The longest the send thread waits when idle; a queued command wakes it at once.
    private const int IdleWaitMs = 50;

    /// <summary>One lock for the four queues of every connection, held for a single queue operation.</summary>
    private static readonly Lock lockobj = new();

    private readonly CmdBuilder m_builder = new();

    // Taken by Dispose and around every callback, so that no callback runs once Dispose has returned.
    private readonly object callbackLock = new();
    private readonly AutoResetEvent sendWake = new(false);

    private TcpClient? m_lcClient;
    private string m_ip = "";
    private uint m_port;
    private Thread? m_connectThread;
    private Thread? m_recvThread;
    private Thread? m_sendThread;
    private int stopFlag;
    private Queue<BaseCmd> m_sendQueue = new();
    private Queue<ByteArray2> m_sendRawQueue = new();
    private Queue<BaseCmd> m_recvFirstQueue = new();
    private Queue<BaseCmd> m_recvQueue = new();

    // What the dispatcher is still to be told, under lockobj: that the connection came up, and how many times a
    // thread met its end. A close is told only once the receive thread no longer runs, after all it received.
    private bool connectNotice;
    private int closeNotices;
    private bool receiving;

    public GameSocket2() => m_builder.recvCallback = onRecvCmd;

    /// <summary>Called on the connect thread once connected, before any frame is written.</summary>
    public Action? OnConnected { get; set; }

    /// <summary>Called on a worker thread when the connect fails or the connection is lost; possibly twice.</summary>
    public Action? OnClosed { get; set; }

    /// <summary>The frame cutter of this connection (its receive counters and window).</summary>
    public CmdBuilder Builder => m_builder;

    private bool Stopped => Volatile.Read(ref stopFlag) != 0;

    /// <summary>Records the address, clears the stop flag and starts the connect thread; returns at once.</summary>
    public void start(string ip, uint port)
    {
        m_ip = ip;
        m_port = port;
        lock (lockobj)
        {
            m_sendQueue = new Queue<BaseCmd>();
            m_sendRawQueue = new Queue<ByteArray2>();
            m_recvFirstQueue = new Queue<BaseCmd>();
            m_recvQueue = new Queue<BaseCmd>();
            connectNotice = false;
            closeNotices = 0;
            receiving = false;
        }

        Interlocked.Exchange(ref stopFlag, 0);
        m_connectThread = StartThread(Connect, "connect " + ip + ":" + port);
    }

    /// <summary>Queues a command for the send thread; dropped once disposed. Main thread.</summary>
    public void sendCmd(BaseCmd cmd)
    {
        ArgumentNullException.ThrowIfNull(cmd);
        if (Stopped)
        {
            return;
        }

        lock (lockobj)
        {
            m_sendQueue.Enqueue(cmd);
        }

        sendWake.Set();
    }

    /// <summary>Queues ready-made bytes (the unread part of the buffer) to go out as they are, before any command.</summary>
    public void sendRaw(ByteArray2 buffer)
    {
        lock (lockobj)
        {
            m_sendRawQueue.Enqueue(buffer);
        }

        sendWake.Set();
    }

    public BaseCmd? GetFirstCmd()
    {
        lock (lockobj)
        {
            return m_recvFirstQueue.TryDequeue(out var cmd) ? cmd : null;
        }
    }

    public BaseCmd? getCmd()
    {
        lock (lockobj)
        {
            return m_recvQueue.TryDequeue(out var cmd) ? cmd : null;
        }
    }

    public int getFirstCmdCount()
    {
        lock (lockobj)
        {
            return m_recvFirstQueue.Count;
        }
    }

    public int getCmdCount()
    {
        lock (lockobj)
        {
            return m_recvQueue.Count;
        }
    }

    /// <summary>
    /// The next time command for the dispatcher, or the connect notice while that is untold: nothing of a connection
    /// comes before its connect. Only the notice when <paramref name="commands"/> is false. Nothing once disposed.
    /// Main thread.
    /// </summary>
    public SocketArrival TakeNextTimeCmd(bool commands)
    {
        lock (lockobj)
        {
            return Stopped ? default : TakeFrom(m_recvFirstQueue, commands) ?? default;
        }
    }

    /// <summary>
    /// What the dispatcher has next from the main queue, in the order it happened: the connect notice before any
    /// command; then the commands; then a close notice, once per thread that met the end, only when the receive
    /// thread has ended and nothing it received is left (in the time queue too, when <paramref name="afterTimeCmds"/>).
    /// Only notices when <paramref name="commands"/> is false. Nothing once disposed. Main thread.
    /// </summary>
    public SocketArrival TakeNext(bool commands, bool afterTimeCmds)
    {
        lock (lockobj)
        {
            if (Stopped)
            {
                return default;
            }

            if (TakeFrom(m_recvQueue, commands) is { } next)
            {
                return next;
            }

            if (closeNotices > 0 && !receiving && m_recvQueue.Count == 0 && (!afterTimeCmds || m_recvFirstQueue.Count == 0))
            {
                closeNotices--;
                return new SocketArrival(SocketArrivalKind.Closed);
            }

            return default;
        }
    }

    // Under lockobj: the connect notice while it is untold, else the queue's next command when commands are wanted.
    private SocketArrival? TakeFrom(Queue<BaseCmd> queue, bool commands)
    {
        if (connectNotice)
        {
            connectNotice = false;
            return new SocketArrival(SocketArrivalKind.Connected);
        }

        return commands && queue.TryDequeue(out var cmd) ? new SocketArrival(SocketArrivalKind.Command, cmd) : null;
    }

    /// <summary>
    /// Ends the connection without notifications: the socket is closed whatever its state (a connect still under way
    /// is closed when it completes), the threads end on their own, and nothing more is handed to the dispatcher.
    /// </summary>
    public virtual void Dispose()
    {
        lock (callbackLock)
        {
            OnConnected = null;
            OnClosed = null;
            Interlocked.Exchange(ref stopFlag, 1);
        }

        Interlocked.Exchange(ref m_lcClient, null)?.Dispose();
        sendWake.Set();
        m_connectThread = null;
        m_recvThread = null;
        m_sendThread = null;
        lock (lockobj)
        {
            m_recvQueue.Clear();
            connectNotice = false;
            closeNotices = 0;
        }
    }

    private static Thread StartThread(ThreadStart body, string name)
    {
        // Background threads: a connection never keeps the process alive.
        var thread = new Thread(body) { IsBackground = true, Name = name };
        thread.Start();
        return thread;
    }

    private void Connect()
    {
        Interlocked.Exchange(ref m_lcClient, null)?.Dispose();
        TcpClient? client = null;
        NetworkStream stream;
        try
        {
            var address = IPAddress.TryParse(m_ip, out var literal)
                ? literal
                : Dns.GetHostEntry(m_ip).AddressList.FirstOrDefault()
                  ?? throw new SocketException((int)SocketError.HostNotFound);
#pragma warning disable CA2000 // Kept in m_lcClient, which Dispose closes; the catch below closes it on a failure.
            client = address.AddressFamily == AddressFamily.InterNetworkV6 ? new TcpClient(AddressFamily.InterNetworkV6) : new TcpClient();
#pragma warning restore CA2000
            client.NoDelay = true;
            Volatile.Write(ref m_lcClient, client);
            ObjectDisposedException.ThrowIf(Stopped, this);

            client.Connect(address.ToString(), (int)m_port);
            // Taken now, while the socket is surely connected: once a write has failed, the socket reports itself
            // not connected, and a receive thread that asked only then would leave unread what the peer sent before
            // its end.
            stream = client.GetStream();
        }
        catch (Exception e)
        {
            client?.Dispose();
            Interlocked.CompareExchange(ref m_lcClient, null, client);
            if (!Stopped)
            {
                LoggerHelper.Error("connect " + m_ip + ":" + m_port + "  error:" + e.Message, true);
                Notify(closed: true);
            }

            return;
        }

        // Disposed while connecting: the socket Dispose could not see yet is closed here.
        if (Stopped || Volatile.Read(ref m_lcClient) != client)
        {
            client.Dispose();
            return;
        }

        m_connectThread = null;
        // Both threads start only after OnConnected: the connect line is queued before any command can go out, and
        // the connect is told before anything the receive thread meets, a frame or the end.
        Notify(closed: false);
        if (!Stopped)
        {
            m_recvThread = StartThread(() => Receive(stream), "receive " + m_ip + ":" + m_port);
            m_sendThread = StartThread(() => Send(client, stream), "send " + m_ip + ":" + m_port);
        }
    }

    private void Receive(NetworkStream stream)
    {
        var lost = false;
        try
        {
            while (!Stopped && stream.CanRead)
            {
                if (!m_builder.read(stream))
                {
                    lost = true;
                    break;
                }
            }
        }
        catch (Exception)
        {
            // An I/O failure, a frame that cannot be cut or a socket closed by Dispose: the connection is lost.
            lost = true;
        }

        lock (lockobj)
        {
            receiving = false;
        }

        if (lost)
        {
            Notify(closed: true);
        }
    }

    private void Send(TcpClient client, NetworkStream stream)
    {
        var frame = new MemoryStream(256);
        try
        {
            while (!Stopped)
            {
                if (!stream.CanWrite)
                {
                    sendWake.WaitOne(IdleWaitMs);
                    continue;
                }

                if (TakeRaw() is { } raw)
                {
                    stream.Write(raw.getBuffer(), raw.position, raw.size());
                    stream.Flush();
                }
                else if (PeekCmd() is { } cmd)
                {
                    if (TryBuild(cmd, frame))
                    {
                        stream.Write(frame.GetBuffer(), 0, (int)frame.Length);
                    }

                    // Written, or logged and dropped: either way it leaves the queue now.
                    RemoveCmd(cmd);
                }
                else
                {
                    sendWake.WaitOne(IdleWaitMs);
                }
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException or InvalidOperationException)
        {
            // A write that fails means the connection is gone. What the peer sent before still waits in the socket
            // for the receive thread, and its close is told only after that: stopping the socket's receiving lets the
            // receive thread read what is there and then meet the end, even where the failure was ours alone.
            try
            {
                // The socket is gone from the client once Dispose has closed it.
                client.Client?.Shutdown(SocketShutdown.Receive);
            }
            catch (Exception shut) when (shut is SocketException or ObjectDisposedException)
            {
                // Closed already: the receive thread has met the end.
            }

            Notify(closed: true);
        }
    }

    private static bool TryBuild(BaseCmd cmd, MemoryStream frame)
    {
        try
        {
            CmdFrame.Build(cmd, frame);
            return true;
        }
        catch (InvalidOperationException e)
        {
            LoggerHelper.Error("send cmd " + cmd.cmdVal + "," + cmd.paramVal + " dropped: " + e.Message, false);
            return false;
        }
    }

    private ByteArray2? TakeRaw()
    {
        lock (lockobj)
        {
            return m_sendRawQueue.TryDequeue(out var raw) ? raw : null;
        }
    }

    private BaseCmd? PeekCmd()
    {
        lock (lockobj)
        {
            return m_sendQueue.TryPeek(out var cmd) ? cmd : null;
        }
    }

    private void RemoveCmd(BaseCmd cmd)
    {
        lock (lockobj)
        {
            if (m_sendQueue.TryPeek(out var head) && ReferenceEquals(head, cmd))
            {
                m_sendQueue.Dequeue();
            }
        }
    }

    [SuppressMessage("Style", "IDE1006", Justification = "the receive callback keeps its established name")]
    private void onRecvCmd(BaseCmd cmd)
    {
        lock (lockobj)
        {
            // Tested under the lock, so that a command that races Dispose is either cleared by it or dropped here.
            if (!Stopped)
            {
                (cmd.cmdVal == 2 ? m_recvFirstQueue : m_recvQueue).Enqueue(cmd);
            }
        }
    }

    // Runs a callback and records the notice for the dispatcher, unless disposed; Dispose waits for a callback that
    // has begun. The connect notice also marks the receive thread as running, before that thread exists.
    private void Notify(bool closed)
    {
        lock (callbackLock)
        {
            if (Stopped)
            {
                return;
            }

            (closed ? OnClosed : OnConnected)?.Invoke();
            lock (lockobj)
            {
                if (closed)
                {
                    closeNotices++;
                }
                else
                {
                    connectNotice = true;
                    receiving = true;
                }
            }
        }
    }
}
