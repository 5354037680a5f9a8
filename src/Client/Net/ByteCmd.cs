using ProtoCmd;

/// <summary>
/// A raw command: command group, sub-command and payload bytes that this layer does not interpret. The scripts build
/// the ones they send and receive every frame as one. Only the low byte of each id travels; the timestamp never does.
/// </summary>
public sealed class ByteCmd : BaseCmd
{
    private static uint byteCmdTimestamp = 0xFFFFFFFF;

    private uint _timestamp = ByteCmdTimestamp;

    /// <summary>The timestamp given to every new command; the scripts may read and change it. Any thread.</summary>
    public static uint ByteCmdTimestamp
    {
        get => Volatile.Read(ref byteCmdTimestamp);
        set => Volatile.Write(ref byteCmdTimestamp, value);
    }

    public uint cmdVal { get; set; }

    public uint paramVal { get; set; }

    public uint timestampVal
    {
        get => _timestamp;
        set => _timestamp = value;
    }

    /// <summary>The payload; absent until set. A command without one cannot be sent.</summary>
    public byte[]? data { get; set; }

    /// <summary>The payload as the scripts read it: the bytes of <see cref="data"/>, empty when there are none.</summary>
    public byte[] ReadBuffer() => data ?? [];

    /// <summary>Sets the payload to a copy of the given bytes.</summary>
    public void WriteBuffer(byte[] bytes) => data = [.. bytes];

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(ByteCmd));
}
