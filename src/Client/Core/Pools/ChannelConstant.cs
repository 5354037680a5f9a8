namespace Tovan.util;

/// <summary>Channel settings that the scripts read and write.</summary>
public static class ChannelConstant
{
    private static int storedPtid;

    public static string pf = "default";
    public static string snid = "15";
    public static string? sourcePlatform;
    public static int subChannel;
    public static string extraChannel = "";
    public static string productName = "";
    public static string pfChannel = "-1";
    public static int pfptid = -1;
    public static string versionCheckBG = "";

    /// <summary>The configuration's test platform id when that is not 0, else the stored value.</summary>
    public static int appPtid
    {
        get
        {
            var test = Tovan.Sys.LocalConfig.testPTID;
            return test != 0 ? test : storedPtid;
        }

        set => storedPtid = value;
    }

    public static string biPf => "";

    public static string biUID() => "";

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(ChannelConstant));
}
