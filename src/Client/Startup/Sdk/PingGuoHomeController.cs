using Tovan.Client.Core.Logging;

namespace Tovan;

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
