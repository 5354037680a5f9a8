using System.Globalization;
using System.Text.Json.Nodes;
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Logging;
using Tovan.Engine.Device;
using Tovan.Sys;
using Tovan.util;

namespace Tovan;

/// <summary>The generic Android controller: initialisation, login, logout, payment, exit and release.</summary>
public class AnZhuoHomeController : BaseHomeController
{
    public override void InitSDK(string objectName, string initCallBack, string loginCallBack, string zfCallBack) =>
        CallActivity("doInit", objectName, initCallBack, loginCallBack, zfCallBack, "", "");

    public override void InitSDKCallBack(string result)
    {
        LoggerHelper.Info("initCallback:" + result);
        var reply = ParseReply(result, out var code);
        JsonObject? data = null;
        if (reply is not null && code == HomeResultType.Type_Init_Success)
        {
            try
            {
                data = reply["data"] is JsonValue v && v.TryGetValue(out string? text) ? JsonNode.Parse(text) as JsonObject : null;
            }
            catch (System.Text.Json.JsonException)
            {
                data = null;
            }
        }

        if (data?["channel"] is not JsonValue channel || !channel.TryGetValue(out string? channelName))
        {
            LoggerHelper.Info("init fail");
            LocalConfig.SDKInit = false;
            SendInitComplete(false);
            return;
        }

        LoggerHelper.Info("init success:" + data.ToJsonString());
        LocalConfig.channelName = channelName;
        LocalConfig.channelId = GetMetaValue("game_php_channel_id");
        AfterInit();
        LocalConfig.SDKInit = true;
        SendInitComplete(true);
    }

    /// <summary>What an edition adds after a successful initialisation, before it is announced.</summary>
    protected virtual void AfterInit()
    {
    }

    public override void Login(string customParams) => CallActivity("doLogin", customParams);

    public override void Logout(string customParams) => CallActivity("doLogout", customParams);

    public override void OnLoginCallBack(string result)
    {
        LoggerHelper.Info("loginCallback result:" + WithoutToken(result));
        var reply = ParseReply(result, out var code);
        if (reply is null || code == HomeResultType.Type_Login_Fail)
            return;
        if (code != HomeResultType.Type_Login_Success)
        {
            HomeMgr.Instance.isLogin = false;
            CSEventTool.Send(CSEventType.RETURN_TO_LOGIN, CSEventTool.EmptyArgs);
            return;
        }

        if (reply["data"] is not JsonObject data)
        {
            LoggerHelper.Error("login reply without data");
            return;
        }

        // Read every member first, so a malformed reply changes nothing.
        var fields = new[] { "nickName", "uid", "accessToken", "channel", "productId", "channelUid" }
            .Select(k => data[k] is JsonValue v && v.TryGetValue(out string? s) ? s : null).ToArray();
        if (fields.Any(f => f is null))
        {
            LoggerHelper.Error("login reply lacks a member");
            return;
        }

        LoggerHelper.Info("onLoginSuccess:" + WithoutToken(data.ToJsonString()));
        HomeMgr.Instance.isLogin = true;
        var i = sdkInfo;
        i.userName = fields[0]!;
        i.uid = fields[1]!;
        i.sessionId = fields[2]!;
        i.channelId = LocalConfig.channelId;
        i.channel = fields[3]!;
        i.productId = fields[4]!;
        i.channelUid = fields[5]!;
        i.extendInfo = data["extendInfo"]?.DeepClone();
        FillGameIds(i);
        Preferences.SetString("uid", i.channelUid);
        i.phpUid = i.channel.ToLowerInvariant() + "-" + i.channelUid;
        Preferences.SetString("phpuid", i.phpUid);
        SendLoginInfo();
    }

    /// <summary>Editions with game ids copy them into the login record.</summary>
    protected virtual void FillGameIds(SDKInfo info)
    {
    }

    public override void ExitGame(string objectName) => CallActivity("doExit", objectName, "ExitCallBack");

    public override void ExitCallback(string result)
    {
        LoggerHelper.Info("exitCallback result:" + result);
        ParseReply(result, out var code);
        if (code == HomeResultType.Type_Exit_Channel)
        {
            LoggerHelper.Info("onChannelExit");
            ReleaseRes();
            CommonUtil.ApplicationQuit();
        }
        else
        {
            LoggerHelper.Info("onGameExit");
            AndroidUtil.ShowExit();
        }
    }

    /// <summary>[0] the amount, cut toward zero, then the order's texts.</summary>
    public override void ZF(object?[] args)
    {
        var amount = (int)Convert.ToDouble(args[0], CultureInfo.InvariantCulture);
        CallActivity("doPay", amount, Item(args, 1), Item(args, 2), Item(args, 3), Item(args, 4));
    }

    public override void OnZFCallBack(string result)
    {
        LoggerHelper.Info("payCallback result:" + result);
        ParseReply(result, out var code);
        LoggerHelper.Info(code == HomeResultType.Type_MMZF_Success ? "pay success" : "pay fail");
    }

    public override void ReleaseRes() => CallActivity("releaseResource");

    private static string Item(object?[] args, int i) => i < args.Length ? Convert.ToString(args[i], CultureInfo.InvariantCulture) ?? "" : "";
}
