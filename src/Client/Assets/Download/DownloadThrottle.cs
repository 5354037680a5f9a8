namespace Hattic;

/// <summary>
/// The speed limit of a download, owned by the background download and read by its request at every piece, so a
/// change from the main thread takes effect at the next piece.
/// </summary>
public sealed class DownloadThrottle
{
    private volatile bool forceDown = true;
    private double speedLimit = 0x400000;

    /// <summary>True: no throttling.</summary>
    public bool ResponseforceDown
    {
        get => forceDown;
        set => forceDown = value;
    }

    /// <summary>Bytes per second allowed while throttling.</summary>
    public double ResponsedownSpeedLimit
    {
        get => Volatile.Read(ref speedLimit);
        set => Volatile.Write(ref speedLimit, value);
    }
}
