namespace Tovan.util;

/// <summary>Fixed numbers and tables of the client that nothing reads.</summary>
public static class Constants
{
    public const int MaxLevel = 300;
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 720;
}
