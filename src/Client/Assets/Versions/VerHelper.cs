namespace Tovan.Sys;

/// <summary>The name of the platform folder of the loose bundle tree.</summary>
public sealed class VerHelper
{
    private static VerHelper? instance;

    // Any thread may ask first; one instance wins.
    public static VerHelper Instance => LazyInitializer.EnsureInitialized(ref instance, () => new VerHelper());

    internal static void Forget() => instance = null;

    /// <summary>The platform names the engine's device reports ("Android", "IPhonePlayer", ...).</summary>
    public string? GetPlatformFolderForAssetBundles(string platform) => platform switch
    {
        "Android" => "Android",
        "IPhonePlayer" => "iOS",
        "OSXPlayer" => "OSX",
        "WindowsPlayer" => "Windows",
        _ => null,
    };

    /// <summary>The folder of the running machine: the desktop stand-in runs the client as its Android build does.</summary>
    public string? GetPlatformFolder() => GetPlatformFolderForAssetBundles("Android");
}
