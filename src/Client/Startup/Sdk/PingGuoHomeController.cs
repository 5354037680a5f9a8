using System.Text.Json.Nodes;
using Tovan.Client.Core.Logging;

namespace Tovan;

/// <summary>
/// The iOS controller; an Android build never creates it. Its initialisation succeeds at once, its login takes the
/// channel, its id and the product from the configuration, and its records are built and checked but go nowhere:
/// no store or analytics SDK sits behind this platform.
/// </summary>
public sealed class PingGuoHomeController : BaseHomeController
{
    public override void InitSDK(string objectName, string initCallBack, string loginCallBack, string zfCallBack) => SendInitComplete(true);

    public override void InitSDKCallBack(string result) => ReadInitReply(result);

    public override void OnLoginCallBack(string result) => ReadLoginReply(result, fromReply: false);

    public override void OnZFCallBack(string result) => ReadPayReply(result);

    public override void ExitCallback(string result)
    {
        ParseReply(result, out var code);
        LoggerHelper.Debug(code == HomeResultType.Type_Exit_Channel ? "onChannelExit" : "onGameExit");
        util.CommonUtil.ApplicationQuit();
    }

    public override void ZF(object?[] args) => PaymentRecord(args);

    /// <summary>
    /// The order as the iOS store takes it: [0] the amount, [1] product name, [2] order id, [6] product id,
    /// [7] description, [8] custom data, [9] count, [10] rate; elements 3 to 5 are not used.
    /// </summary>
    public static JsonObject PaymentRecord(object?[] args) => new()
    {
        ["productId"] = Item(args, 6),
        ["productName"] = Item(args, 1),
        ["totalFee"] = Amount(args, 0),
        ["orderId"] = Item(args, 2),
        ["productDes"] = Item(args, 7),
        ["customInfo"] = Item(args, 8),
        ["number"] = Amount(args, 9),
        ["reta"] = Amount(args, 10),
    };

    public override void ExtDataZV(object?[] args) => BuildRecord(args, "ACTION", true);

    public override void ExtDataQN(object?[] args) => BuildRecord(args, "action", false);
}
