using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Logging;
using Tovan.Engine.Device;
using Tovan.Sys;
using Tovan.util;

namespace Tovan;

/// <summary>
/// The SDK controller interface and its default behaviour: every operation but the permission request does nothing.
/// Editions override what their SDK offers. Main thread only.
/// </summary>
public class BaseHomeController
{
    private IActivity? jo;
    private SDKInfo? _sdkInfo;

    /// <summary>The login record, created empty on first read.</summary>
    public SDKInfo sdkInfo => _sdkInfo ??= new SDKInfo();

    protected IActivity Activity => jo ??= AndroidUtil.getActivity();

    protected object? CallActivity(string method, params object?[] args) => Activity.Call(method, args);

    public virtual void InitSDK(string objectName, string initCallBack, string loginCallBack, string zfCallBack)
    {
    }

    public virtual void InitSDKCallBack(string result)
    {
    }

    public virtual void Login(string customParams)
    {
    }

    public virtual void Logout(string customParams)
    {
    }

    public virtual void OnLoginCallBack(string result)
    {
    }

    public virtual void ExitGame(string objectName)
    {
    }

    public virtual void ExitCallback(string result)
    {
    }

    public virtual void ZF(object?[] args)
    {
    }

    public virtual void OnZFCallBack(string result)
    {
    }

    public virtual void ExtDataZV(object?[] args)
    {
    }

    public virtual void ExtDataQN(object?[] args)
    {
    }

    public virtual void SendBI(string objectName, object?[] args)
    {
    }

    public virtual void CallExtMethod(object?[] args)
    {
    }

    public virtual void OnCallExtMethodCallBack(string result)
    {
    }

    public virtual void CallProjectExtMethod()
    {
    }

    public virtual void SetCrashReportData(string key, string value)
    {
    }

    public virtual bool GetPermission(string permission, string desc) =>
        Convert.ToBoolean(CallActivity("GetPermission", permission), CultureInfo.InvariantCulture);

    public virtual void ReportException(string exceptionName, string exceptionMsg, string stackTrace)
    {
    }

    public virtual void ReleaseRes()
    {
    }

    public string GetMetaValue(string key) =>
        Convert.ToString(CallActivity("GetMetaDataValue", key), CultureInfo.InvariantCulture) ?? "";

    public static void SendInitComplete(bool result) => CSEventTool.Send(CSEventType.SDK_INIT_COMPLETE, [result]);

    public void SendLoginInfo()
    {
        var i = sdkInfo;
        CSEventTool.Send(CSEventType.SEND_LOGIN_INFO,
            [LocalConfig.sdkPlatform, i.channel, i.channelId, i.channelUid, i.uid, i.phpUid, i.sessionId, i.productId, i.gameId, i.subGameId, i.userName]);
    }

    /// <summary>A reply's JSON object with its integer "resultCode", or null when the reply is not one.</summary>
    protected static JsonObject? ParseReply(string result, out int code)
    {
        code = 0;
        try
        {
            if (JsonNode.Parse(result) is JsonObject obj && obj["resultCode"] is JsonValue v && v.TryGetValue(out int c))
            {
                code = c;
                return obj;
            }
        }
        catch (JsonException)
        {
        }

        LoggerHelper.Error("sdk reply is not a JSON object with a resultCode");
        return null;
    }

    /// <summary>The reply text with the access token's value left out, for the log.</summary>
    protected static string WithoutToken(string text)
    {
        try
        {
            var node = JsonNode.Parse(text);
            Mask(node);
            return node?.ToJsonString() ?? "";
        }
        catch (JsonException)
        {
            return "(not JSON)";
        }
    }

    private static void Mask(JsonNode? node)
    {
        if (node is JsonObject o)
        {
            foreach (var key in o.Select(p => p.Key).ToList())
            {
                if (key == "accessToken")
                    o[key] = "***";
                else
                    Mask(o[key]);
            }
        }
        else if (node is JsonArray a)
        {
            foreach (var item in a)
                Mask(item);
        }
    }

    /// <summary>The text of an array element as the record builders read it; "nil" counts as empty.</summary>
    protected static string Text(object? value)
    {
        var s = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        return s == "nil" ? "" : s;
    }

    /// <summary>
    /// [0] a name, then key/value pairs: the record under <paramref name="nameKey"/>, pairs in order, a trailing key
    /// ignored. A repeated key or a null element fails before anything is sent.
    /// </summary>
    protected static JsonObject BuildRecord(object?[] args, string nameKey, bool partyRule)
    {
        var record = new JsonObject { [nameKey] = Convert.ToString(args[0] ?? throw new ArgumentNullException(nameof(args), "element 0 is null"), CultureInfo.InvariantCulture) };
        for (var i = 1; i + 1 < args.Length; i += 2)
        {
            var key = Convert.ToString(args[i] ?? throw new ArgumentException($"element {i} is null"), CultureInfo.InvariantCulture)!;
            var value = Text(args[i + 1] ?? throw new ArgumentException($"element {i + 1} is null"));
            if (partyRule && key == "PARTY_NAME" && value.Length == 0)
                value = "无帮派";
            if (record.ContainsKey(key))
                throw new ArgumentException($"the key '{key}' is given twice");
            record[key] = value;
        }

        return record;
    }
}
