/*
 * Defines the messages of command group 6, which cover a crew's path search, its movement and its
 * status. Sub-commands 1 and 2 form a path query and the server's reply; 11 to 18 cover the move
 * itself, position sync, the whole path, stop, status, going back and the warp to the main city.
 * Several classes share one body layout, so the sub-command in the frame, not the body, decides
 * which class to decode. Headers start from the class's id constants and are reached through
 * BaseCmd.
 */
using System.ComponentModel;
using ProtoBuf;

namespace ProtoCmd;

// Command group 6: crew movement. Tags 1 to 3 are the header of every message; the fields go on from tag 4.

[ProtoContract]
public sealed class stCrewPreFindPathMoveUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 6;
    public const byte SUBTYPE = 1;

    /// <summary>
    /// Usually absent from the body: a value of 6 equals the default and is left out, and the
    /// reader's initializer puts it back. The frame's id byte carries it as well.
    /// </summary>
    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public ulong tempId { get; set; }
    [ProtoMember(5)]
    public ulong userId { get; set; }
    [ProtoMember(6)]
    public uint fromTileIdx { get; set; }
    [ProtoMember(7)]
    public uint destTileIdx { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Server to client.</summary>
[ProtoContract]
public sealed class stRtCrewPreFindPathMoveUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 6;
    public const byte SUBTYPE = 2;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// Takes tag 4, which pushes tempId to tag 5 and userId to tag 6; in the query they are on tags
    /// 4 and 5. The reply therefore cannot be decoded with the query's class.
    /// </summary>
    [ProtoMember(4)]
    public uint ret { get; set; }
    [ProtoMember(5)]
    public ulong tempId { get; set; }
    [ProtoMember(6)]
    public ulong userId { get; set; }
    /// <summary>
    /// A plain number that does not follow data.Count; adding to data leaves it unchanged, so the
    /// sender sets both.
    /// </summary>
    [ProtoMember(7)]
    public uint size { get; set; }
    /// <summary>
    /// Filled in place, as there is no setter: to send a path, add to this list rather than assign
    /// a new one. It is empty, never null, when the body has no tag 8.
    /// </summary>
    [ProtoMember(8)]
    public List<uint> data { get; } = [];

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Server to client.</summary>
[ProtoContract]
public sealed class s_forbidMoveUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 6;
    public const byte SUBTYPE = 10;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// The payload names no crew and no user, unlike the other messages of this group, so the
    /// receiver cannot tie the limit to a single crew from this message.
    /// </summary>
    [ProtoMember(4)]
    public uint canMoveSec { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>
/// Matches stCrewPreFindPathMoveUserCmd tag for tag. A body sent under the wrong sub-command, 1
/// instead of 11, would decode without an error as the query, so the ids must be right.
/// </summary>
[ProtoContract]
public sealed class stCrewFindPathMoveUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 6;
    public const byte SUBTYPE = 11;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public ulong tempId { get; set; }
    [ProtoMember(5)]
    public ulong userId { get; set; }
    [ProtoMember(6)]
    public uint fromTileIdx { get; set; }
    [ProtoMember(7)]
    public uint destTileIdx { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

[ProtoContract]
public sealed class stCrewSyncFindPathTileMoveUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 6;
    public const byte SUBTYPE = 12;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public ulong tempId { get; set; }
    /// <summary>
    /// On tag 5 here but on tag 6 in stRtCrewStatusMoveUserCmd, where curTileIdx comes first.
    /// </summary>
    [ProtoMember(5)]
    public uint moveState { get; set; }
    [ProtoMember(6)]
    public uint fromTileIdx { get; set; }
    [ProtoMember(7)]
    public uint curTileIdx { get; set; }
    /// <summary>
    /// The current, next and destination tiles each have a time on the tag after them; fromTileIdx
    /// has none. These times are 64-bit while the header's dwTimestamp is 32-bit, so a cast to uint
    /// would lose the high bits of a value above 4294967295.
    /// </summary>
    [ProtoMember(8)]
    public ulong curTime { get; set; }
    [ProtoMember(9)]
    public uint nextTileIdx { get; set; }
    [ProtoMember(10)]
    public ulong nextTileReachTime { get; set; }
    [ProtoMember(11)]
    public uint destTileIdx { get; set; }
    /// <summary>
    /// Tied to destTileIdx on tag 11, not to the next tile, whose own time is on tag 10; when the
    /// next tile is the destination, the sender still has to fill both pairs.
    /// </summary>
    [ProtoMember(12)]
    public ulong destTileReachTime { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Client to server.</summary>
[ProtoContract]
public sealed class stCrewReqWholeFindPathMoveUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 6;
    public const byte SUBTYPE = 13;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// The whole payload is this one id, as in stCrewReqStopMoveUserCmd. The two requests differ
    /// only by sub-command, 13 against 15, so a mix-up would pass as a valid request of the other
    /// kind.
    /// </summary>
    [ProtoMember(4)]
    public ulong tempId { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

[ProtoContract]
public sealed class stCrewWholeFindPathMoveUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 6;
    public const byte SUBTYPE = 14;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public ulong tempId { get; set; }
    /// <summary>
    /// The same pair of size and data as in stRtCrewPreFindPathMoveUserCmd, but on tags 5 and 6
    /// instead of 7 and 8, as this message has no ret and no userId. Here too the sender sets size
    /// apart from the list.
    /// </summary>
    [ProtoMember(5)]
    public uint size { get; set; }
    [ProtoMember(6)]
    public List<uint> data { get; } = [];

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Client to server.</summary>
[ProtoContract]
public sealed class stCrewReqStopMoveUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 6;
    public const byte SUBTYPE = 15;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// Names the crew only; no tile is sent, so where the crew comes to a halt is not chosen by
    /// this request.
    /// </summary>
    [ProtoMember(4)]
    public ulong tempId { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Server to client.</summary>
[ProtoContract]
public sealed class stRtCrewStatusMoveUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 6;
    public const byte SUBTYPE = 16;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public ulong tempId { get; set; }
    [ProtoMember(5)]
    public uint curTileIdx { get; set; }
    [ProtoMember(6)]
    public uint moveState { get; set; }
    /// <summary>
    /// Separate from moveState, so a crew's movement and its fighting are reported side by side,
    /// and neither value is derived from the other in this class.
    /// </summary>
    [ProtoMember(7)]
    public uint fightState { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>
/// Gives no destination tile, unlike stCrewFindPathMoveUserCmd, so the receiver must already know
/// where the crew goes back to.
/// </summary>
[ProtoContract]
public sealed class stCrewFindPathGoBackMoveUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 6;
    public const byte SUBTYPE = 17;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public ulong tempId { get; set; }
    [ProtoMember(5)]
    public ulong userId { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>
/// Has the same body as the go-back message before it; sub-command 18 against 17 is what separates
/// a warp from a walk back.
/// </summary>
[ProtoContract]
public sealed class stCrewWarpMainCityMoveUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 6;
    public const byte SUBTYPE = 18;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public ulong tempId { get; set; }
    [ProtoMember(5)]
    public ulong userId { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    /// <summary>
    /// Sets dwTimestamp, so a time stamped through BaseCmd before serializing ends up in the body
    /// under tag 3; stamped afterwards, it would be missing from the bytes already made.
    /// </summary>
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}
