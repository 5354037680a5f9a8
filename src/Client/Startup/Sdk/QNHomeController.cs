/*
 * Adds game ids and JSON extended data to the Android controller. A successful init reply stores
 * the ids in LocalConfig, and a later login copies them into its record. Extended data is built in
 * full before the activity is called, so a bad argument throws with nothing sent.
 */
using Tovan.Client.Core.Logging;

namespace Tovan;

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

    /// <summary>
    /// Passes only the callback name, where the parent also passes the object name.
    /// </summary>
    public override void ExitGame(string objectName) => CallActivity("doExit", "ExitCallBack");

    public override void ExitCallback(string result)
    {
        LoggerHelper.Debug("exitCallback result:" + WithoutToken(result));
        // Quits whatever the code, without parsing the reply.
        util.CommonUtil.ApplicationQuit();
    }

    public override void ExtDataZV(object?[] args) =>
        CallActivity("setBIData", Plain(args[0]), BuildRecord(args, "ACTION", true).ToJsonString());

    public override void ExtDataQN(object?[] args)
    {
        LoggerHelper.Debug("onQNExtData:" + Plain(args[0]));
        // Values become text: "level", "hp", 5 gives {"metric":"level","hp":"5"}.
        var record = BuildRecord(args, "metric", false);
        // Added last, so a script pair already named gameVersion throws here.
        AddDistinct(record, "gameVersion", util.CommonUtil.GetAppVersionName());
        CallActivity("setQNExtData", record.ToJsonString());
    }

    public override void ReportException(string exceptionName, string exceptionMsg, string stackTrace) =>
        CallActivity("ReportException", exceptionName, exceptionMsg, stackTrace);
}
