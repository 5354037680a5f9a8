namespace Tovan.Sys;

/// <summary>Priority levels of the background download; lower is served first.</summary>
public static class SilentDownloadLevel
{
    public const int TOP = 1;
    public const int UI = 2;
    public const int RES = 3;
    public const int FIRST = 4;
    public const int NORMAL = 10;
}
