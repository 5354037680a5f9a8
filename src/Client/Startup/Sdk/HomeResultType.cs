/*
 * Holds the numbers a controller compares with a reply's code, and the record a login fills.
 * ParseReply gives 0 for a malformed reply, which matches none of these constants. ReadLoginReply
 * fills the record, then SendLoginInfo sends its fields, except extendInfo, to the scripts.
 */
namespace Tovan;

/// <summary>The result codes that the SDK puts into a reply's "resultCode".</summary>
public static class HomeResultType
{
    public const int Type_Init_Fail = 1;
    public const int Type_Init_Success = 2;
    public const int Type_Login_Fail = 3;
    public const int Type_Login_Success = 4;
    /// <summary>
    /// Login handling has no case for 5, so it clears isLogin and returns to the login screen.
    /// </summary>
    public const int Type_Logout = 5;
    public const int Type_MMZF_Fail = 6;
    public const int Type_MMZF_Success = 7;
    public const int Type_Exit_Channel = 8;
    public const int Type_Exit_Game = 9;
    public const int Type_GetServers_Success = 10;
    public const int Type_GetServers_Fail = 11;
    public const int Type_SelectServer_Success = 12;
    public const int Type_SelectServer_Fail = 13;
    public const int Type_SendBI_Result = 14;
    public const int Type_Maintenace = 15;
    public const int Type_sharefb_success = 16;
    public const int Type_sharefb_fail = 17;
}

/// <summary>The login record of the SDK.</summary>
public sealed class SDKInfo
{
    public string channel = "";
    public string channelId = "";
    public string channelUid = "";
    public string uid = "";
    public string sessionId = "";
    public string productId = "";
    /// <summary>
    /// Stays empty unless the controller overrides FillGameIds.
    /// </summary>
    public string gameId = "";
    public string subGameId = "";
    public string userName = "";
    /// <summary>
    /// Lower-cased channel, hyphen, channelUid: "QN" and "42" give "qn-42".
    /// </summary>
    public string phpUid = "";

    /// <summary>The reply's "extendInfo" as the SDK gave it.</summary>
    public System.Text.Json.Nodes.JsonNode? extendInfo;
}
