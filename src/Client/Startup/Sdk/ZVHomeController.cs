using System.Text.Json.Nodes;
using Tovan.Client.Core.Logging;

namespace Tovan;

/// <summary>The "vormel" edition: adds extended data and analytics sends.</summary>
public sealed class ZVHomeController : AnZhuoHomeController
{
    public override void ExtDataZV(object?[] args) => CallActivity("setExtData", BuildRecord(args, "ACTION", true).ToJsonString());

    /// <summary>[0] the event name, then pairs; a pair with a null on either side is skipped, a later key replaces an earlier.</summary>
    public override void SendBI(string objectName, object?[] args)
    {
        var map = new JsonObject();
        var i = 1;
        while (i < args.Length - 1)
        {
            if (args[i] is null || args[i + 1] is null)
            {
                i++;
                continue;
            }

            map[Text(args[i])] = Text(args[i + 1]);
            i += 2;
        }

        CallActivity("doSendBIData", objectName, "SendBIDataCallback", Text(args[0]), map.ToJsonString());
    }
}

/// <summary>The "qn" edition: game ids, its own extended data, exception reports and its own exit.</summary>
public sealed class QNHomeController : AnZhuoHomeController
{
    protected override void AfterInit()
    {
        Sys.LocalConfig.gameId = System.Convert.ToString(CallActivity("GetQNGameId"), System.Globalization.CultureInfo.InvariantCulture) ?? "";
        Sys.LocalConfig.subGameId = System.Convert.ToString(CallActivity("GetQNSubGameId"), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }

    protected override void FillGameIds(SDKInfo info)
    {
        info.gameId = Sys.LocalConfig.gameId;
        info.subGameId = Sys.LocalConfig.subGameId;
    }

    public override void ExitGame(string objectName) => CallActivity("doExit", "ExitCallBack");

    public override void ExitCallback(string result)
    {
        LoggerHelper.Info("exitCallback result:" + result);
        util.CommonUtil.ApplicationQuit();
    }

    public override void ExtDataZV(object?[] args) =>
        CallActivity("setBIData", Text(args[0]), BuildRecord(args, "ACTION", true).ToJsonString());

    public override void ExtDataQN(object?[] args)
    {
        LoggerHelper.Info("onQNExtData:" + Text(args[0]));
        var record = BuildRecord(args, "metric", false);
        record["gameVersion"] = util.CommonUtil.GetAppVersionName();
        CallActivity("setQNExtData", record.ToJsonString());
    }

    public override void ReportException(string exceptionName, string exceptionMsg, string stackTrace) =>
        CallActivity("ReportException", exceptionName, exceptionMsg, stackTrace);
}

/// <summary>The iOS controller; an Android build never creates it.</summary>
public sealed class PingGuoHomeController : BaseHomeController
{
    public override void InitSDK(string objectName, string initCallBack, string loginCallBack, string zfCallBack) => SendInitComplete(true);

    public override void ExitCallback(string result)
    {
        ParseReply(result, out var code);
        LoggerHelper.Info(code == HomeResultType.Type_Exit_Channel ? "onChannelExit" : "onGameExit");
        util.CommonUtil.ApplicationQuit();
    }
}
