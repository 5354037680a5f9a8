using System.Globalization;
using Tovan.Lua;

namespace Tovan.Sys;

/// <summary>
/// Process-wide configuration and run state: feature switches, platform and channel ids, the web-API and CDN URLs
/// with their test overrides, the chosen zone, versions and the game life. Written on the main thread; worker threads
/// read values that were set before they started. Field names are what scripts and files use.
/// </summary>
public static class LocalConfig
{
    public static bool noUpdate;
    public static bool useInsideUI;
    public static bool useInsideLua;
    public static bool useOutsideLua;
    public static bool useOutsideUI;
    public static bool noDebug = true;
    public static bool useSDK = true;
    public static int ptid;
    public static int testPTID;
    public static int languageType;
    public static bool isAuditing;
    public static string ver = "1.0.0";
    public static bool ShowFPS;
    public static bool isLowMemroy;
    public static bool SDKInit;
    public static bool forceUpdate;
    public static int isAuditingCode;
    public static string sdkPlatform = "";
    public static string channelName = "";
    public static string channelId = "";
    public static string cdnUrl = "";
    public static int cdnNum;
    public static int zoneCdnNum;
    public static string cdn2 = "";
    public static string uid = "";
    public static string baseUrl = "";
    public static string apiUrl = "";
    public static string commonUrl = "";
    public static string testCdnUrl = "";
    public static int testCdnNum;
    public static string testPhpUrl = "";
    public static string testDataUrl = "";
    public static string testChannelName = "";
    public static bool noZoneState;
    public static int intVTSDK;
    public static string gameId = "";
    public static string subGameId = "";
    public static string zoneIp = "";
    public static string zonePort = "";
    public static string zoneId = "";
    public static string uiVer = "";
    public static bool isCheckHotLogin;
    public static string roleId = "";
    public static bool gameIsQuit;
    public static int gameLife;
    public static bool isPAD;
    public static bool isLoginAnim = true;
    public static string? appid;
    public static string? appkey;
    public static string? secretKey;
    public static string productId = "";
    private static string? dataBaseUrlValue;
    // The data path and the translation table are the configuration's own; scripts read them through the operations.
    [LuaHidden]
    public static string dataUrl = "";
    private static Dictionary<string, string>? versionTranslateDict;

    /// <summary>Where the packaged translation table comes from; start-up points it at the packaged texts.</summary>
    [LuaHidden]
    public static Func<string?>? VersionTranslateSource { get; set; }

    /// <summary>The data download base URL, rebuilt on every read; a written value lasts until the next read.</summary>
    public static string dataBaseUrl
    {
        get
        {
            CreateDataBaseUrl();
            return dataBaseUrlValue!;
        }
        set => dataBaseUrlValue = value;
    }

    public static string GetPhpUrl() => testPhpUrl.Length > 0 ? testPhpUrl : baseUrl;

    public static string GetPhpApiUrl() => apiUrl;

    public static string GetPhpCommonUrl() => commonUrl;

    public static int GetPTID() => testPTID >= 1 ? testPTID : ptid;

    public static string GetCdnUrl() => testCdnUrl.Length > 0 ? testCdnUrl : cdnUrl;

    public static int GetCdnNum() => testCdnNum > 0 ? testCdnNum : zoneCdnNum > 0 ? zoneCdnNum : cdnNum;

    public static string GetDataBaseUrl()
    {
        if (testDataUrl.Length > 0)
            return testDataUrl;
        if (dataUrl.Length == 0)
            dataUrl = string.Format(CultureInfo.InvariantCulture, "appres/{0}/release/data", "android");
        return dataUrl;
    }

    public static void CreateDataBaseUrl() =>
        dataBaseUrlValue = GetCdnUrl() + GetCdnNum().ToString(CultureInfo.InvariantCulture) + "/" + GetDataBaseUrl();

    [LuaHidden]
    public static string GetPlatformName() => "android";

    public static void ChangeGameLife(int value) => gameLife = value;

    /// <summary>The translation of a start-up text, or the text itself when the table has none.</summary>
    public static string GetVersionTranslate(string text)
    {
        versionTranslateDict ??= ParseTranslations(VersionTranslateSource?.Invoke());
        return versionTranslateDict.TryGetValue(text, out var t) ? t : text;
    }

    /// <summary>
    /// Reads the translation table: a line counts when it holds a CJK ideograph; it is trimmed and cut at "=";
    /// a line without "=" is skipped; a later key replaces an earlier one.
    /// </summary>
    [LuaHidden]
    public static Dictionary<string, string> ParseTranslations(string? text)
    {
        var dict = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(text))
            return dict;
        foreach (var raw in text.Split('\n'))
        {
            if (!HasIdeograph(raw))
                continue;
            var parts = raw.Trim().Split('=');
            if (parts.Length < 2)
                continue;
            dict[parts[0]] = parts[1];
        }

        return dict;
    }

    private static bool HasIdeograph(string s)
    {
        foreach (var c in s)
        {
            if (c is >= '\u4e00' and <= '\u9fa5')
                return true;
        }

        return false;
    }

    /// <summary>
    /// Applies the lines of config/AppConfig.txt: a key, one blank, a value (the text between the first and second
    /// blank). Returns false, changing nothing, for an empty text. A number that does not parse is reported through
    /// <paramref name="badNumber"/> and ignored.
    /// </summary>
    [LuaHidden]
    public static bool ApplyAppConfig(string? text, Action<string, string>? badNumber = null)
    {
        if (string.IsNullOrEmpty(text))
            return false;
        useInsideUI = false;
        foreach (var raw in text.Split('\n'))
        {
            var parts = raw.Trim().Split(' ');
            if (parts.Length < 2)
                continue;
            ApplyKey(parts[0], parts[1], badNumber);
        }

        return true;
    }

    private static void ApplyKey(string key, string value, Action<string, string>? badNumber)
    {
        var isTrue = value == "true";
        switch (key)
        {
            case "isPAD": isPAD = isTrue; break;
            case "ShowFPS": ShowFPS = isTrue; break;
            case "noUpdate": noUpdate = isTrue; break;
            case "useOutsideLua": useOutsideLua = isTrue; break;
            case "useOutsideUI": useOutsideUI = isTrue; break;
            case "useSDK": useSDK = isTrue; break;
            case "noZoneState": noZoneState = isTrue; break;
            case "noDebug": noDebug = isTrue; break;
            case "useLocalUrl": useInsideLua = isTrue; break;
            case "LanguageType": SetNumber(ref languageType, key, value, badNumber); break;
            case "testPTID": SetNumber(ref testPTID, key, value, badNumber); break;
            case "testCdnNum": SetNumber(ref testCdnNum, key, value, badNumber); break;
            case "appid": SetText(ref appid, value); break;
            case "appkey": SetText(ref appkey, value); break;
            case "secretKey": SetText(ref secretKey, value); break;
            case "testDataUrl": SetText(ref testDataUrl!, value); break;
            case "testPhpUrl": SetText(ref testPhpUrl!, value); break;
            case "productId": SetText(ref productId!, value); break;
            case "testCdnUrl": SetText(ref testCdnUrl!, value); break;
            case "testChannelName": SetText(ref testChannelName!, value); break;
        }
    }

    private static void SetNumber(ref int field, string key, string value, Action<string, string>? badNumber)
    {
        var v = value.Trim();
        if (v.Length == 0)
            return;
        if (int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            field = n;
        else
            badNumber?.Invoke(key, v);
    }

    private static void SetText(ref string? field, string value)
    {
        var v = value.Trim();
        if (v.Length > 0)
            field = v;
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(LocalConfig));
}
