using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Logging;
using Tovan.Client.Core.Time;

namespace Tovan.Sys;

/// <summary>
/// Fetches the URL configuration of this run from the web API (API base, common URL, CDN base and number, forced
/// update) with one signed request, stores it in <see cref="LocalConfig"/> and reports "GET_ALL_URL_COMPLETE"
/// [success]. Main thread only.
/// </summary>
public sealed class CSPHPCtrl : BaseClass
{
    public const string getAllUrlKey = "GetAllUrl";

    private static CSPHPCtrl? _instance;

    private CSPHPCtrl() => AddEventListen(CSEventType.WWW_CALL_BACK, OnWWWCallBack);

    public static CSPHPCtrl Instance => _instance ??= new CSPHPCtrl();

    /// <summary>The last API base received; "" at start.</summary>
    public string apiUrl { get; private set; } = "";

    /// <summary>The last common URL received; "" at start.</summary>
    public string commonUrl { get; private set; } = "";

    public static void DisposeClass()
    {
        _instance?.Dispose();
        _instance = null;
    }

    /// <summary>Starts the signed request; an earlier one still running is replaced.</summary>
    public void GetAllUrl() =>
        CSWWWMgr.ArgsSignWWWRequire(getAllUrlKey, LocalConfig.GetPhpUrl(),
            "platform", LocalConfig.GetPTID(), "time", TimeCtrl.Instance.GetNowTime(), "version", LocalConfig.ver);

    private void OnWWWCallBack(object?[] args)
    {
        if (args.Length < 3 || args[0] as string != getAllUrlKey)
        {
            return;
        }

        var text = args[2] as string ?? "";
        LoggerHelper.Debug(Tovan.Client.Core.Text.LogMask.WithoutSecrets(text));
        bool ok;
        try
        {
            ok = (args[1] as string ?? "").Length == 0 && Store(text);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // An HTML page, half a JSON text, or an object that names a member twice (found as it is first read).
            ok = false;
        }

        CSEventTool.Send(CSEventType.GET_ALL_URL_COMPLETE, [ok]);
    }

    // Stores the five data members in order; a missing one ends it with false, keeping what was stored before.
    private bool Store(string text)
    {
        if (JsonNode.Parse(text) is not JsonObject reply)
        {
            return false;
        }

        if ((reply.ContainsKey("errcode") && TextOf(reply["errcode"]) != "0")
            || (reply.ContainsKey("stat") && TextOf(reply["stat"]) != "0")
            || reply["data"] is not JsonObject data)
        {
            return false;
        }

        if (!Member(data, "apiUrl", out var api))
        {
            return false;
        }

        apiUrl = LocalConfig.apiUrl = api;
        if (!Member(data, "commurl", out var common))
        {
            return false;
        }

        commonUrl = LocalConfig.commonUrl = common;
        if (!Member(data, "forceUpdate", out var force))
        {
            return false;
        }

        LocalConfig.forceUpdate = force == "1";
        if (!Member(data, "cdnUrl", out var cdn))
        {
            return false;
        }

        LocalConfig.cdnUrl = cdn;
        if (!Member(data, "cdnnum", out var number)
            || !int.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var cdnNum))
        {
            return false;
        }

        LocalConfig.cdnNum = cdnNum;
        return true;
    }

    private static bool Member(JsonObject data, string name, out string text)
    {
        text = data.TryGetPropertyValue(name, out var node) ? TextOf(node) : "";
        return data.ContainsKey(name);
    }

    // A member's text form: a text as it is, a number in its shortest decimal form, anything else as JSON.
    private static string TextOf(JsonNode? node) => node switch
    {
        null => "",
        JsonValue value when value.GetValueKind() == JsonValueKind.String => value.GetValue<string>(),
        JsonValue value when value.GetValueKind() == JsonValueKind.Number =>
            value.GetValue<double>().ToString("R", CultureInfo.InvariantCulture),
        _ => node.ToJsonString(),
    };
}
