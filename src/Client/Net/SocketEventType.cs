namespace Common;

/// <summary>Event names of the connection area. Neither the framework nor the scripts raise or listen to them.</summary>
public static class SocketEventType
{
    public const string SEND_CMD = "send_cmd";
    public const string LOGIN_CONNECTED = "login_connected";
    public const string GATEWAY_CONNECTED = "gateway_connected";
    public const string RECV_CMD = "recv_cmd";
    public const string SERVER_CONNECT_SUCCESS = "socket.server.connect.success";
    public const string KICKOUT = "socket.kickout";
    public const string KICKOUT_TYPE = "socket.kickout.type";
    public const string NORMAL_LOGIN_FAIL = "socket.normal.login.fail";
    public const string RETURN_TO_LOGIN = "server.return2.login";

    /// <summary>"recv_cmd_" + group + "_" + sub-command.</summary>
    public static string RecvCmd(uint cmd, uint param) => RECV_CMD + "_" + cmd + "_" + param;
}
