/*
 * Defines the messages of command group 18: an attack aimed at a map tile, the server's result
 * naming both sides, and a time sync. The frame ids select the class, whose header properties
 * start from the same two constants and are shared with framing code through BaseCmd. The classes
 * only carry values; combat itself is decided elsewhere.
 */
using System.ComponentModel;
using ProtoBuf;

namespace ProtoCmd;

// Command group 18: combat and the server-time sync. Tags 1 to 3 are the header of every message; the fields go on from tag 4.

[ProtoContract]
public sealed class stAttackMagicUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 18;
    public const byte SUBTYPE = 1;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public ulong attCrewTempId { get; set; }
    [ProtoMember(5)]
    public ulong attUserId { get; set; }
    /// <summary>
    /// The target is a tile, not a crew or user id, so the receiver has to work out from the tile
    /// what is being attacked.
    /// </summary>
    [ProtoMember(6)]
    public uint targetTileIdx { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Server to client.</summary>
[ProtoContract]
public sealed class stAttackResultUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 18;
    public const byte SUBTYPE = 2;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// Winner and loser are each given by a crew id and a user id. No field says which of them
    /// attacked, so a receiver that needs this must know it from elsewhere.
    /// </summary>
    [ProtoMember(4)]
    public ulong winCrewTempId { get; set; }
    [ProtoMember(5)]
    public ulong winUserId { get; set; }
    [ProtoMember(6)]
    public ulong failCrewTempId { get; set; }
    [ProtoMember(7)]
    public ulong failUserId { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

[ProtoContract]
public sealed class stTimeSyncUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 18;
    public const byte SUBTYPE = 25;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// The payload time, separate from the header's dwTimestamp on tag 3. Code that holds only a
    /// BaseCmd sees the header time through timestampVal and must cast to this class to read
    /// serverTime.
    /// </summary>
    [ProtoMember(4)]
    public uint serverTime { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}
