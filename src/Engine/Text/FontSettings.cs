namespace Tovan.Engine.Text;

/// <summary>Where fonts come from. The environment variable TOVAN_CHINESE_FONT overrides the Chinese font's path.</summary>
public static class FontSettings
{
    public const string DefaultChineseFontPath = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";

    private static string? chineseFontPath;

    /// <summary>The font file that covers Chinese (and Latin) text: the default font and every font's last fallback.</summary>
    public static string ChineseFontPath
    {
        get => chineseFontPath ?? (Environment.GetEnvironmentVariable("TOVAN_CHINESE_FONT") is { Length: > 0 } p ? p : DefaultChineseFontPath);
        set => chineseFontPath = value;
    }

    // Last of the statics: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(FontSettings));
}
