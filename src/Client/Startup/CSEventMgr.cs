using System.Globalization;
using Common;
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Logging;

namespace Tovan.Sys;

/// <summary>
/// Turns the scripts' launch events into calls on the SDK front end, the update steps and the connection owner, and
/// moves the game life through the login-time states. Main thread only.
/// </summary>
public sealed class CSEventMgr : BaseClass
{
    private static CSEventMgr? instance;

    public static CSEventMgr Instance => instance ??= new CSEventMgr();

    /// <summary>Registers the launch listeners, first removing every listener this object holds.</summary>
    public void Init()
    {
        RemoveAllEvent();
        AddEventListen(CSEventType.START_SDK_INIT, _ => OnStartSdkInit());
        AddEventListen(CSEventType.CHECK_HOT_LOGIN, _ => OnCheckHotLogin());
        AddEventListen(CSEventType.START_LOGIN, _ => ServerHandler.Instance.start());
        AddEventListen(CSEventType.START_LOGIN_GATEWAY, OnStartLoginGateway);
        AddEventListen(CSEventType.CLOSE_LOGIN_SOCKET, _ => ServerHandler.Instance.CloseLoginSocket());
        AddEventListen(CSEventType.CLOSE_GATEWAY_SOCKET, _ => ServerHandler.Instance.CloseGatewaySocket());
    }

    public static void DisposeClass()
    {
        instance?.Dispose();
        instance = null;
    }

    private static void OnStartSdkInit()
    {
        if (LocalConfig.useSDK)
            HomeMgr.Instance.Init();
        else
            CSEventTool.SendMain(CSEventType.SDK_INIT_COMPLETE, [true]);
    }

    private void OnCheckHotLogin()
    {
        if (LocalConfig.noUpdate)
        {
            ServerHandler.Instance.start();
            return;
        }

        LocalConfig.gameLife = GameLifeType.CHECKHOT;
        AddEventListen(CSEventType.RESUPDATE_RESULT, OnCheckHotResult);
        ResUpdateMgr.Instance.LoadLocalVerAndCheckHot();
    }

    private void OnCheckHotResult(object?[] args)
    {
        if (args.Length < 2 || Convert.ToInt32(args[0], CultureInfo.InvariantCulture) != ResUpdateResultType.CHECK_HOT)
            return;
        RemoveEventListen(CSEventType.RESUPDATE_RESULT);
        if (args[1] is not true)
        {
            CSEventTool.SendMain(CSEventType.CS_UPDATE_FAIL, CSEventTool.EmptyArgs);
            return;
        }

        var download = args.Length > 3 && args[3] is true;
        LoggerHelper.Debug("----OnCheckHotResult---" + (download ? "True" : "False"));
        if (download)
        {
            LocalConfig.isCheckHotLogin = true;
            LoggerHelper.Debug("-----ShowVersionCheck------");
            SilentDownloadMgr.DisposeClass();
            CSEventTool.Send(CSEventType.CHECK_HOT_RESTART_GAME, CSEventTool.EmptyArgs);
            return;
        }

        LocalConfig.isCheckHotLogin = false;
        LocalConfig.gameLife = GameLifeType.LOGIN;
        ServerHandler.Instance.start();
    }

    /// <summary>[address, port]: a port that is not a decimal number fails here, and the bus logs it.</summary>
    private static void OnStartLoginGateway(object?[] args)
    {
        var address = Convert.ToString(args[0], CultureInfo.InvariantCulture) ?? "";
        var port = uint.Parse(Convert.ToString(args[1], CultureInfo.InvariantCulture) ?? "", NumberStyles.None, CultureInfo.InvariantCulture);
        ServerHandler.Instance.connectGateway(address, port);
    }

    /// <summary>Closes both connections; not registered, since the connection owner handles "CLOSE_ALL_SOCKET".</summary>
    public void OnCloseAllSocket(object?[] args) => ServerHandler.Instance.CloseAllSockets();
}
