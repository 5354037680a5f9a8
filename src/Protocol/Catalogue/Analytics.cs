/*
 * Defines the protobuf-net messages of command group 65: one carries a nested item record, the
 * other two a type and value pair. Each class names its frame ids in two constants, starts its
 * header properties from them and shows that header through BaseCmd, so framing code can handle a
 * message without knowing its class. The classes only hold data.
 */
using System.ComponentModel;
using ProtoBuf;

namespace ProtoCmd;

// Command group 65: analytics. Tags 1 to 3 are the header of every message; the fields go on from tag 4.

[ProtoContract]
public sealed class stBiItemLogUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 65;
    public const byte SUBTYPE = 3;

    /// <summary>
    /// Attribute default and initializer must stay equal: protobuf-net leaves out a value that
    /// equals the default, and a reader that finds no tag 1 keeps the 65 set by the initializer.
    /// </summary>
    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// Null until assigned or decoded; a null is written as no tag 4 at all, so a reader must
    /// expect null.
    /// </summary>
    [ProtoMember(4)]
    public stBiItem? data { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

[ProtoContract]
public sealed class stSyncBiEventUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 65;
    public const byte SUBTYPE = 4;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public uint evtType { get; set; }
    [ProtoMember(5)]
    public uint val { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>
/// Has the same tags and types as stSyncBiEventUserCmd, so the class must be chosen from the
/// sub-command, 5 against 4, before the body is decoded.
/// </summary>
[ProtoContract]
public sealed class stSyncAfEventUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 65;
    public const byte SUBTYPE = 5;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public uint evtType { get; set; }
    [ProtoMember(5)]
    public uint val { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}
