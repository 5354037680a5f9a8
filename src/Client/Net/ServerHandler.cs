using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Kerrow;
using ProtoCmd;
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Logging;
using Tovan.Client.Core.Time;
using Tovan.Lua;
using Tovan.Sys;
using Tovan.util;

namespace Common;

/// <summary>
/// Owns the login and gateway connections (at most one of each), writes the connect line on each, routes outgoing
/// commands, arms the login time-out, and once per frame hands what the connections received to the scripts within a
/// 20 ms budget: commands to the script function "CmdHandler.OnRecvCmd", the connects and closes as bus events, all
/// in the order they happened. Main thread, apart from the connection callbacks.
/// </summary>
public sealed class ServerHandler : BaseClass
{
    /// <summary>The delivery budget per frame, in seconds.</summary>
    public const float MAX_LOAD_TIME = 0.02f;

    public const string RecvFunctionName = "CmdHandler.OnRecvCmd";

    // Beyond this a frame's delivery is reported as stuck.
    private const double InvalidDispatchMs = 2000;

    private static ServerHandler? _instance;

    private readonly TimeProvider clock = Tovan.Engine.Time.Clock;
    private readonly long maxLoadTicks;
    private LuaFunction? recvFunc;

    private ServerHandler()
    {
        maxLoadTicks = (long)(clock.TimestampFrequency * MAX_LOAD_TIME);
        AddEventListen(CSEventType.SEND_CMD, OnSendCmd);
        AddEventListen(CSEventType.LOGIN_SUCCESS, OnLoginSuccess);
        AddEventListen(CSEventType.CLOSE_ALL_SOCKET, _ => CloseAllSockets());
    }

    public static ServerHandler Instance => _instance ??= new ServerHandler();

    public GameSocket2? m_loginSocket { get; private set; }

    public GameSocket2? m_gatewaySocket { get; private set; }

    /// <summary>Set when CSEventType.LOGIN_SUCCESS arrives.</summary>
    public bool enterSuccess { get; private set; }

    /// <summary>The pump's fourth callback.</summary>
    public static void Tick() => Instance.dispatchCmd();

    public static void DisposeClass()
    {
        _instance?.Dispose();
        _instance = null;
    }

    /// <summary>Opens the login connection to the configured zone and arms the login time-out.</summary>
    /// <exception cref="FormatException">The zone port is not an unsigned decimal number; no connection is made.</exception>
    public void start()
    {
        CloseAllSockets();
        var port = uint.Parse(LocalConfig.zonePort, NumberStyles.None, CultureInfo.InvariantCulture);
        var socket = new GameSocket2();
        socket.OnConnected = () => onLoginConnected(socket);
        m_loginSocket = socket;
        socket.start(LocalConfig.zoneIp, port);
        var delay = (uint)(CommonUtil.ConnectGatewayTime * 1000) + 10_000;
        TimerManager2.AddTimer(delay, 0, onEnterTimeout);
    }

    /// <summary>Closes both connections and opens the gateway connection.</summary>
    public void connectGateway(string ip, uint port)
    {
        CloseLoginSocket();
        CloseGatewaySocket();
        var socket = new GameSocket2();
        socket.OnConnected = () => onGatewayConnected(socket);
        m_gatewaySocket = socket;
        socket.start(ip, port);
    }

    public void CloseLoginSocket()
    {
        if (m_loginSocket is { } socket)
        {
            LoggerHelper.Debug("onCloseSocket:m_loginSocket");
            socket.Dispose();
            m_loginSocket = null;
        }
    }

    public void CloseGatewaySocket()
    {
        if (m_gatewaySocket is { } socket)
        {
            LoggerHelper.Debug("onCloseSocket:m_gatewaySocket");
            socket.Dispose();
            m_gatewaySocket = null;
        }
    }

    public void CloseAllSockets()
    {
        LoggerHelper.Debug("onCloseSocket");
        CloseGatewaySocket();
        CloseLoginSocket();
    }

    /// <summary>Removes the listeners, closes both connections and cancels the login time-out.</summary>
    public override void Dispose()
    {
        base.Dispose();
        CloseAllSockets();
        TimerManager2.DelTimer(onEnterTimeout);
        recvFunc = null;
    }

    /// <summary>
    /// Queues the connect line on <paramref name="socket"/>: written raw, before any frame, on every connection; it
    /// always names the configured zone, also on the gateway connection. Any thread (the connect thread calls it).
    /// </summary>
    public static void sendVEXO(GameSocket2 socket)
    {
        var text = "vexo_l7_forward\r\nHost:" + LocalConfig.zoneIp + ":" + LocalConfig.zonePort + "\r\n\r\n";
        var buffer = new ByteArray2(false);
        buffer.writeString(text, Encoding.UTF8.GetByteCount(text));
        socket.sendRaw(buffer);
    }

    /// <summary>
    /// Delivers what the connections received: the gateway's time messages in full, then the rest within the budget.
    /// A connect event comes before the connection's commands and a close event after them; whatever a handler does
    /// (closing a connection, opening another), nothing of a connection is delivered once it was closed here.
    /// </summary>
    public void dispatchCmd()
    {
        // Without a connection nothing can be waiting, so the scripts' function is not looked for: only the scripts
        // open connections, after the start script that defines it has run (also anew after an in-place restart).
        if (m_gatewaySocket is null && m_loginSocket is null)
        {
            return;
        }

        // Without the function the commands wait, and so does a close behind them; a connect is told all the same.
        var commands = HoldRecvFunction();
        var started = clock.GetTimestamp();
        var now = (float)Tovan.Engine.Time.RealSeconds;
        m_gatewaySocket?.Builder.setTime(now);
        m_loginSocket?.Builder.setTime(now);

        if (m_gatewaySocket is { } gateway)
        {
            // A handler may close the gateway: its time queue is then no longer delivered.
            for (var waiting = gateway.getFirstCmdCount(); waiting > 0 && m_gatewaySocket == gateway;)
            {
                var next = gateway.TakeNextTimeCmd(commands);
                if (next.Kind == SocketArrivalKind.None)
                {
                    break;
                }

                waiting -= next.Kind == SocketArrivalKind.Command ? 1 : 0;
                Deliver(gateway, next);
            }
        }

        while (clock.GetTimestamp() - started < maxLoadTicks)
        {
            var socket = m_gatewaySocket ?? m_loginSocket;
            // The login connection's time queue is never delivered, so its close does not wait for it.
            var next = socket?.TakeNext(commands, afterTimeCmds: socket == m_gatewaySocket) ?? default;
            if (next.Kind == SocketArrivalKind.None)
            {
                break;
            }

            Deliver(socket!, next);
        }

        if (clock.GetElapsedTime(started).TotalMilliseconds > InvalidDispatchMs)
        {
            LoggerHelper.Warning("invalid dispatch", true);
        }
    }

    // True when a script function is held: fetched from the script host on first need, and again once the held
    // reference was released (a closed or restarted host). Without a host, or a host without the function, the
    // commands wait.
    private bool HoldRecvFunction()
    {
        if (recvFunc is { IsAlive: true })
        {
            return true;
        }

        recvFunc = LuaManager.Instance?.GetFunction(RecvFunctionName);
        return recvFunc is not null;
    }

    // A script error in the command handler comes back as an exception: it ends this frame's delivery, and the
    // command in hand is consumed. The bus logs an error in an event's listener and goes on.
    private void Deliver(GameSocket2 socket, SocketArrival arrival)
    {
        var gateway = socket == m_gatewaySocket;
        switch (arrival.Kind)
        {
            case SocketArrivalKind.Command when arrival.Cmd is ByteCmd raw:
                recvFunc!.Call(raw);
                break;
            case SocketArrivalKind.Connected:
                CSEventTool.Send(gateway ? CSEventType.ON_GATEWAY_SOCKET_CONNECT : CSEventType.ON_LOGIN_SOCKET_CONNECT, CSEventTool.EmptyArgs);
                break;
            case SocketArrivalKind.Closed when gateway:
                onGatewayClosed();
                break;
            case SocketArrivalKind.Closed:
                onLoginClosed();
                break;
        }
    }

    // Anything but a command fails here and the bus logs it; a nil from a script would otherwise sit at the head of
    // the send queue, where the send thread cannot frame it, and hold back every later command.
    private void OnSendCmd(object?[] args)
    {
        var cmd = args[0] as BaseCmd
            ?? throw new InvalidCastException("SEND_CMD takes a command, not " + (args[0]?.GetType().Name ?? "nil"));
        (m_gatewaySocket ?? m_loginSocket)?.sendCmd(cmd);
    }

    private void OnLoginSuccess(object?[] args)
    {
        TimerManager2.DelTimer(onEnterTimeout);
        enterSuccess = true;
    }

    [SuppressMessage("Style", "IDE1006", Justification = "the login timer is keyed by this established handler name")]
    private void onEnterTimeout() => CSEventTool.SendMain(CSEventType.LOGIN_TIMEOUT, CSEventTool.EmptyArgs);

    // The connect callbacks run on the connect thread and only queue the connect line. The connect and close events
    // are raised by the delivery, on the main thread, in their place among the connection's commands.
    [SuppressMessage("Style", "IDE1006", Justification = "the connection callbacks keep their established names, as their log lines print them")]
    private static void onLoginConnected(GameSocket2 socket)
    {
        LoggerHelper.Debug("onLoginConnected");
        sendVEXO(socket);
    }

    [SuppressMessage("Style", "IDE1006", Justification = "the connection callbacks keep their established names, as their log lines print them")]
    private static void onGatewayConnected(GameSocket2 socket)
    {
        LoggerHelper.Debug("onGatewayConnected");
        sendVEXO(socket);
    }

    [SuppressMessage("Style", "IDE1006", Justification = "the connection callbacks keep their established names, as their log lines print them")]
    private static void onLoginClosed() => CSEventTool.Send(CSEventType.ON_LOGIN_SOCKET_CLOSE, CSEventTool.EmptyArgs);

    [SuppressMessage("Style", "IDE1006", Justification = "the connection callbacks keep their established names, as their log lines print them")]
    private static void onGatewayClosed()
    {
        LoggerHelper.Debug("onGatewayClosed");
        CSEventTool.Send(CSEventType.ON_GATEWAY_SOCKET_COLSE, CSEventTool.EmptyArgs);
    }
}
