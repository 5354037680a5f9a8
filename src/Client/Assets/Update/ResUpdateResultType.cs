namespace Tovan.Sys;

/// <summary>The step numbers shared by "REQUIRE_RESUPDATE" requests and "RESUPDATE_RESULT" results.</summary>
public static class ResUpdateResultType
{
    public const int CHECK_APP_VER = 1;
    public const int CHECK_VER = 2;
    public const int UPDATE_VER = 3;
    public const int CHECK_FORCE_HOT = 4;
    public const int CHECK_HOT = 5;
    public const int GET_DOWNLOAD_SIZE = 6;
    public const int DOWNLOADING = 7;
    public const int DOWNLOAD_RATE = 8;
    public const int SAVE_VER_INFO = 9;
}
