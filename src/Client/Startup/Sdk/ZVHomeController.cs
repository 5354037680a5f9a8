using System.Text.Json.Nodes;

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

            map[Plain(args[i])] = Text(args[i + 1]);
            i += 2;
        }

        CallActivity("doSendBIData", objectName, "SendBIDataCallback", Plain(args[0]), map.ToJsonString());
    }
}
