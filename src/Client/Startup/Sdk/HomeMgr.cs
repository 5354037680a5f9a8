using Tovan.Client.Core.Events;
using Tovan.Client.Core.Logging;
using Tovan.Engine;
using Tovan.Engine.Scenes;
using Tovan.Sys;

namespace Tovan;

/// <summary>
/// The client's one door to the publisher's SDK, on the object "BaseSDKRoot": chooses the controller by the manifest's
/// platform key, hands the scripts' requests to it, and passes the SDK's replies back. Main thread only.
/// </summary>
public sealed class HomeMgr : BaseComponentClass
{
    private const string ObjectName = "BaseSDKRoot";
    private static HomeMgr? instance;

    /// <summary>Forgets the component; the next use finds or makes it again.</summary>
    internal static void Forget() => instance = null;

    /// <summary>Set by a controller on a successful login, cleared when a login result sends the player back.</summary>
    public bool isLogin;

    public BaseHomeController? controller;

    public static HomeMgr Instance
    {
        get
        {
            if (EngineObject.IsAlive(instance))
                return instance;
            var obj = SceneObject.Find(ObjectName);
            if (obj is null)
            {
                obj = new SceneObject(ObjectName);
                obj.KeepOnLoad();
            }

            instance = obj.GetComponent<HomeMgr>() ?? obj.AddComponent<HomeMgr>();
            return instance;
        }
    }

    public void Init() => StartInitSDK();

    public void StartInitSDK()
    {
        if (!LocalConfig.useSDK)
            return;
        var platform = GetPlatform();
        LocalConfig.sdkPlatform = platform;
        controller = platform switch
        {
            "vormel" => new ZVHomeController(),
            "qn" => new QNHomeController(),
            _ => new BaseHomeController(),
        };
        AddEventListen(CSEventType.LOGIN_SDK, a => controller?.Login(Arg(a)));
        AddEventListen(CSEventType.LOGOUT_SDK, a => controller?.Logout(Arg(a)));
        AddEventListen(CSEventType.EXIT_GAME_SDK, _ => controller?.ExitGame(ObjectName));
        AddEventListen(CSEventType.PAY_SDK, a => controller?.ZF(a));
        AddEventListen(CSEventType.EXTDATA_ZV, a => controller?.ExtDataZV(a));
        AddEventListen(CSEventType.EXTDATA_QN, a => controller?.ExtDataQN(a));
        AddEventListen(CSEventType.SEND_BI, a => controller?.SendBI(ObjectName, a));
        AddEventListen(CSEventType.CALL_EXTMOTHED, a => controller?.CallExtMethod(a));
        AddEventListen(CSEventType.CALL_PROJECT_MOTHED, _ => { });
        if (controller.GetType() == typeof(BaseHomeController))
        {
            // An unknown edition could never answer; fail the start so the retries and the box follow.
            LoggerHelper.Error("unknown sdk_platform '" + platform + "'");
            BaseHomeController.SendInitComplete(false);
            return;
        }

        controller.InitSDK(ObjectName, "InitCallBack", "LoginCallBack", "ZFCallBack");
    }

    public string GetPlatform() => GetMetaValue("sdk_platform");

    public string GetMetaValue(string key) =>
        Convert.ToString(util.AndroidUtil.getActivity().Call("GetMetaDataValue", key), System.Globalization.CultureInfo.InvariantCulture) ?? "";

    public bool GetPermission(string permission, string desc) => controller?.GetPermission(permission, desc) ?? true;

    public void ReportException(string exceptionName, string exceptionMsg, string stackTrace) =>
        controller?.ReportException(exceptionName, exceptionMsg, stackTrace);

    public void SetCrashReportData(string key, string value) => controller?.SetCrashReportData(key, value);

    public void ReleaseRes() => controller?.ReleaseRes();

    public void InitCallBack(string result) => controller?.InitSDKCallBack(result);

    public void LoginCallBack(string result) => controller?.OnLoginCallBack(result);

    public void ZFCallBack(string result) => controller?.OnZFCallBack(result);

    public void ExitCallBack(string result) => controller?.ExitCallback(result);

    public void SendBIDataCallback(string message)
    {
    }

    public void OnCallExtMethodCallBack(string result) => controller?.OnCallExtMethodCallBack(result);

    private static string Arg(object?[] a) => a.Length > 0 ? Convert.ToString(a[0], System.Globalization.CultureInfo.InvariantCulture) ?? "" : "";
}
