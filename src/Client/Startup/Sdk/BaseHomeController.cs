using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Logging;
using Tovan.Client.Core.Text;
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

    /// <summary>The current activity, fetched on first use and kept.</summary>
    public IActivity androidContext() => Activity;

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

    /// <summary>
    /// The init reply: with code 2, "data" is a text holding a JSON object whose "channel" names the channel. Anything
    /// else, a reply that is not JSON or lacks a member included, reports false.
    /// </summary>
    protected void ReadInitReply(string result)
    {
        LoggerHelper.Debug("initCallback:" + WithoutToken(result));
        var reply = ParseReply(result, out var code);
        JsonObject? data = null;
        if (reply is not null && code == HomeResultType.Type_Init_Success)
        {
            try
            {
                data = reply["data"] is JsonValue v && v.TryGetValue(out string? text) ? Parse(text) as JsonObject : null;
            }
            catch (JsonException)
            {
                data = null;
            }
        }

        if (data?["channel"] is not JsonValue channel || !channel.TryGetValue(out string? channelName))
        {
            LoggerHelper.Debug("init fail");
            LocalConfig.SDKInit = false;
            SendInitComplete(false);
            return;
        }

        LoggerHelper.Debug("init success:" + WithoutToken(data.ToJsonString()));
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

    /// <summary>
    /// The login reply: code 3 changes nothing; code 4 fills the login record from "data" and sends it; any other code
    /// sends the scripts back to the login screen. A malformed success changes nothing and sends nothing. With
    /// <paramref name="fromReply"/> false the channel, its id and the product come from the configuration instead.
    /// The access token never reaches the log.
    /// </summary>
    protected void ReadLoginReply(string result, bool fromReply)
    {
        LoggerHelper.Debug("loginCallback result:" + WithoutToken(result));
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
        string[] names = fromReply
            ? ["nickName", "uid", "accessToken", "channel", "productId", "channelUid"]
            : ["nickName", "uid", "accessToken", "channelUid"];
        var fields = names.ToDictionary(k => k, k => data[k] is JsonValue v && v.TryGetValue(out string? s) ? s : null, StringComparer.Ordinal);
        if (fields.FirstOrDefault(f => f.Value is null) is { Key: { } missing })
        {
            LoggerHelper.Error("login reply lacks the member " + missing);
            return;
        }

        LoggerHelper.Debug("onLoginSuccess:" + WithoutToken(data.ToJsonString()));
        HomeMgr.Instance.isLogin = true;
        var i = sdkInfo;
        i.userName = fields["nickName"]!;
        i.uid = fields["uid"]!;
        i.sessionId = fields["accessToken"]!;
        i.channelId = LocalConfig.channelId;
        i.channel = fromReply ? fields["channel"]! : LocalConfig.channelName;
        i.productId = fromReply ? fields["productId"]! : LocalConfig.productId;
        i.channelUid = fields["channelUid"]!;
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

    /// <summary>The payment reply is only logged: code 7 is a success, anything else a failure.</summary>
    protected static void ReadPayReply(string result)
    {
        LoggerHelper.Debug("payCallback result:" + WithoutToken(result));
        ParseReply(result, out var code);
        LoggerHelper.Debug(code == HomeResultType.Type_MMZF_Success ? "pay success" : "pay fail");
    }

    /// <summary>A reply's JSON object with its integer "resultCode", or null when the reply is not one.</summary>
    protected static JsonObject? ParseReply(string result, out int code)
    {
        code = 0;
        try
        {
            if (Parse(result) is JsonObject obj && obj["resultCode"] is JsonValue v && v.TryGetValue(out int c))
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

    // A repeated member makes a reply malformed as it is read, not later where a member is looked up.
    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    private static JsonNode? Parse(string text) => JsonNode.Parse(text, documentOptions: Strict);

    /// <summary>The reply text with the access token's value left out, for the log.</summary>
    protected static string WithoutToken(string text) => LogMask.WithoutSecrets(text);

    /// <summary>The text of an array element; an element past the end is empty.</summary>
    protected static string Item(object?[] args, int i) => i < args.Length ? Plain(args[i]) : "";

    /// <summary>A payment amount as a 32-bit integer, the fraction cut toward zero.</summary>
    protected static int Amount(object?[] args, int i) => (int)Convert.ToDouble(args[i], CultureInfo.InvariantCulture);

    /// <summary>The text of a name or key as the scripts gave it.</summary>
    protected static string Plain(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    /// <summary>The text of a value as the record builders read it; "nil" counts as empty.</summary>
    protected static string Text(object? value)
    {
        var s = Plain(value);
        return s == "nil" ? "" : s;
    }

    /// <summary>
    /// [0] a name, then key/value pairs: the record under <paramref name="nameKey"/>, pairs in order, a trailing key
    /// ignored. A repeated key or a null element fails before anything is sent.
    /// </summary>
    protected static JsonObject BuildRecord(object?[] args, string nameKey, bool partyRule)
    {
        var record = new JsonObject { [nameKey] = Plain(args[0] ?? throw new ArgumentException("element 0 is null")) };
        for (var i = 1; i + 1 < args.Length; i += 2)
        {
            var key = Plain(args[i] ?? throw new ArgumentException($"element {i} is null"));
            var value = Text(args[i + 1] ?? throw new ArgumentException($"element {i + 1} is null"));
            if (partyRule && key == "PARTY_NAME" && value.Length == 0)
                value = "无帮派";
            AddDistinct(record, key, value);
        }

        return record;
    }

    /// <summary>Adds a member to a record; a key given twice fails the call before anything is sent.</summary>
    protected static void AddDistinct(JsonObject record, string key, string value)
    {
        if (record.ContainsKey(key))
            throw new ArgumentException($"the key '{key}' is given twice");
        record[key] = value;
    }
}
