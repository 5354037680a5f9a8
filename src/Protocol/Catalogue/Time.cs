/*
 * Defines the messages of one command group, with subtypes 1 to 7, that carry time values or ask
 * for them. Each class fills its own TYPE and SUBTYPE into the header on construction, and the Val
 * properties reach the same header fields under other names. Two of the messages have no fields
 * beyond the header, so their SUBTYPE is all the information they give.
 */
using System.ComponentModel;
using ProtoBuf;

namespace ProtoCmd;

// Command group 2: time. Tags 1 to 3 are the header of every message; the fields go on from tag 4.

[ProtoContract]
public sealed class stGameTimeTimerUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 2;
    /// <summary>
    /// Has to stay distinct within the group. It feeds both the initializer and the DefaultValue of
    /// byParam, so changing it here keeps those two in step, but the other end must change as well.
    /// </summary>
    public const byte SUBTYPE = 1;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// 64 bits wide, separate from the 32-bit dwTimestamp in the header; setting one leaves the
    /// other alone.
    /// </summary>
    [ProtoMember(4)]
    public ulong qwGameTime { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Client to server.</summary>
[ProtoContract]
public sealed class stRequestUserGameTimeTimerUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 2;
    /// <summary>
    /// Nothing follows the header. A new instance with dwTimestamp at 0 has only default values and
    /// serializes to zero bytes, so the bytes alone cannot say which message they are.
    /// </summary>
    public const byte SUBTYPE = 2;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

[ProtoContract]
public sealed class stUserGameTimeTimerUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 2;
    public const byte SUBTYPE = 3;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// 64 bits wide despite the prefix, which elsewhere in this class stands on the 32-bit
    /// dwTimestamp.
    /// </summary>
    [ProtoMember(4)]
    public ulong dwUserTempID { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

[ProtoContract]
public sealed class stPingTimeTimerUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 2;
    public const byte SUBTYPE = 4;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// Travels with time in one message, so a receiver that returns the number unchanged lets the
    /// sender match an answer to its ping. This class does not count it up; the sender has to.
    /// </summary>
    [ProtoMember(4)]
    public uint serialNo { get; set; }
    [ProtoMember(5)]
    public ulong time { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Server to client.</summary>
[ProtoContract]
public sealed class s_stRspServerOpenDay : CatalogueObject, BaseCmd
{
    public const byte TYPE = 2;
    public const byte SUBTYPE = 5;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// Sent next to openTime as a value of its own. Neither is calculated from the other here, so
    /// the sender has to keep them consistent.
    /// </summary>
    [ProtoMember(4)]
    public uint openDay { get; set; }
    [ProtoMember(5)]
    public uint openTime { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Server to client.</summary>
[ProtoContract]
public sealed class s_stRspRoleCreateDay : CatalogueObject, BaseCmd
{
    public const byte TYPE = 2;
    /// <summary>
    /// The layout equals that of s_stRspServerOpenDay, two uint fields at tags 4 and 5. Reading one
    /// as the other raises no error, which leaves SUBTYPE, 6 against 5, as the only difference.
    /// </summary>
    public const byte SUBTYPE = 6;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public uint createDay { get; set; }
    [ProtoMember(5)]
    public uint createTime { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Client to server.</summary>
[ProtoContract]
public sealed class c_stUserGameTimeRequestUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 2;
    /// <summary>
    /// Header-only like subtype 2, and with the same empty body when dwTimestamp is 0; only 7
    /// against 2 separates them.
    /// </summary>
    public const byte SUBTYPE = 7;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }

    /// <summary>
    /// Reads and writes byParam directly, so a change through either name shows in the other.
    /// </summary>
    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}
