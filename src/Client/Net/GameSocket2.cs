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
/// through two callbacks and never reconnects.
/// </summary>
public class GameSocket2
{
    // The longest the send thread waits when idle; a queued command wakes it at once.
    private const int IdleWaitMs = 50;

    /// <summary>One lock for the four queues of every connection, held for a single queue operation.</summary>
    private static readonly object lockobj = new();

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
    /// Ends the connection without notifications: the socket is closed whatever its state (a connect still under way
    /// is closed when it completes), the threads end on their own, and waiting received commands are dropped.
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
        try
        {
            var address = IPAddress.TryParse(m_ip, out var literal)
                ? literal
                : Dns.GetHostEntry(m_ip).AddressList.FirstOrDefault()
                  ?? throw new SocketException((int)SocketError.HostNotFound);
            client = address.AddressFamily == AddressFamily.InterNetworkV6 ? new TcpClient(AddressFamily.InterNetworkV6) : new TcpClient();
            client.NoDelay = true;
            Volatile.Write(ref m_lcClient, client);
            if (Stopped)
            {
                throw new ObjectDisposedException(nameof(GameSocket2));
            }

            client.Connect(address.ToString(), (int)m_port);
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
        m_recvThread = StartThread(Receive, "receive " + m_ip + ":" + m_port);
        Notify(closed: false);
        // The send thread starts only after OnConnected has queued the connect line, so no command can go first.
        if (!Stopped)
        {
            m_sendThread = StartThread(Send, "send " + m_ip + ":" + m_port);
        }
    }

    private void Receive()
    {
        var client = Volatile.Read(ref m_lcClient);
        if (client is not { Connected: true })
        {
            return;
        }

        try
        {
            var stream = client.GetStream();
            while (!Stopped && stream.CanRead)
            {
                if (!m_builder.read(stream))
                {
                    Notify(closed: true);
                    return;
                }
            }
        }
        catch (Exception)
        {
            // An I/O failure, a frame that cannot be cut or a socket closed by Dispose: the connection is lost.
            Notify(closed: true);
        }
    }

    private void Send()
    {
        var client = Volatile.Read(ref m_lcClient);
        if (client is not { Connected: true })
        {
            return;
        }

        var frame = new MemoryStream(256);
        try
        {
            var stream = client.GetStream();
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

    private void onRecvCmd(BaseCmd cmd)
    {
        if (Stopped)
        {
            return;
        }

        lock (lockobj)
        {
            (cmd.cmdVal == 2 ? m_recvFirstQueue : m_recvQueue).Enqueue(cmd);
        }
    }

    // Runs a callback unless disposed; Dispose waits for a callback that has begun.
    private void Notify(bool closed)
    {
        lock (callbackLock)
        {
            if (!Stopped)
            {
                (closed ? OnClosed : OnConnected)?.Invoke();
            }
        }
    }
}
