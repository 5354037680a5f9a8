namespace ProtoCmd;

/// <summary>
/// The command interface of everything that travels in a game frame: the two id bytes of the frame and a timestamp.
/// Catalogue messages map it onto their header fields; the raw byte command carries it beside its payload.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1715", Justification = "The protocol's own name.")]
public interface BaseCmd
{
    /// <summary>Sub-command: the second id byte of a frame. Only its low byte travels.</summary>
    uint paramVal { get; set; }

    /// <summary>Command group: the first id byte of a frame. Only its low byte travels.</summary>
    uint cmdVal { get; set; }

    uint timestampVal { get; set; }
}
