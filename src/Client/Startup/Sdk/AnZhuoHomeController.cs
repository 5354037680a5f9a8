/*
 * Turns the scripts' requests into calls on the Android activity by method name, and takes the
 * SDK's answers as JSON text. InitSDK hands over the receiving object and callback names;
 * HomeMgr's callbacks then lead into the overrides here, which parse through the base class.
 * Initialisation has to succeed before login, because the login record copies the channel id that
 * the init reply stored.
 */
using Tovan.Client.Core.Logging;
using Tovan.util;

namespace Tovan;

/// <summary>The generic Android controller: initialisation, login, logout, payment, exit and release.</summary>
public class AnZhuoHomeController : BaseHomeController
{
    public override void InitSDK(string objectName, string initCallBack, string loginCallBack, string zfCallBack) =>
        CallActivity("doInit", objectName, initCallBack, loginCallBack, zfCallBack, "", "");

    public override void InitSDKCallBack(string result) => ReadInitReply(result);

    public override void Login(string customParams) => CallActivity("doLogin", customParams);

    public override void Logout(string customParams) => CallActivity("doLogout", customParams);

    /// <summary>
    /// With true, channel and productId must also be in the reply; lacking either, the login is
    /// dropped.
    /// </summary>
    public override void OnLoginCallBack(string result) => ReadLoginReply(result, fromReply: true);

    public override void ExitGame(string objectName) => CallActivity("doExit", objectName, "ExitCallBack");

    public override void ExitCallback(string result)
    {
        LoggerHelper.Debug("exitCallback result:" + WithoutToken(result));
        // An unreadable reply leaves code at 0, so it goes to ShowExit instead of quitting.
        ParseReply(result, out var code);
        if (code == HomeResultType.Type_Exit_Channel)
        {
            LoggerHelper.Debug("onChannelExit");
            ReleaseRes();
            CommonUtil.ApplicationQuit();
        }
        else
        {
            LoggerHelper.Debug("onGameExit");
            AndroidUtil.ShowExit();
        }
    }

    /// <summary>[0] the amount, cut toward zero, then the order's texts.</summary>
    public override void ZF(object?[] args) =>
        CallActivity("doPay", Amount(args, 0), Item(args, 1), Item(args, 2), Item(args, 3), Item(args, 4));

    public override void OnZFCallBack(string result) => ReadPayReply(result);

    public override void ReleaseRes() => CallActivity("releaseResource");
}
