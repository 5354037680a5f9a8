/*
 * Defines the chat messages of command group 14: a channel line, the client's send request, a
 * count of times left, a broadcast built from parameters, and a talk ban time. Each class starts
 * its header from its own id constants and maps it onto BaseCmd, so the frame's id bytes choose
 * the class and protobuf-net then fills the tagged properties. Tags have meaning only inside their
 * own message, so like-named fields can sit on different tags. Lists are created with the object
 * and filled in place, while a nested single message stays null until it is set.
 */
using System.ComponentModel;
using ProtoBuf;

namespace ProtoCmd;

// Command group 14: chat. Tags 1 to 3 are the header of every message; the fields go on from tag 4.

[ProtoContract]
public sealed class stChannelChatUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 14;
    public const byte SUBTYPE = 1;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public uint dwType { get; set; }
    /// <summary>
    /// Tags 5 and 6 hold two separate 64-bit ids; a uint would cut off the high bits of a value
    /// above 4294967295.
    /// </summary>
    [ProtoMember(5)]
    public ulong dwFromUserId { get; set; }
    [ProtoMember(6)]
    public ulong dwFromID { get; set; }
    [ProtoMember(7), DefaultValue("")]
    public string toName { get; set; } = "";
    [ProtoMember(8)]
    public uint sarvelFlag { get; set; }
    [ProtoMember(9)]
    public uint molduFlag { get; set; }
    /// <summary>
    /// Still a live member that is read and written under tag 10. Reusing the number, or closing
    /// the gap by renumbering, would change what tags 10 to 31 mean to a peer that keeps the
    /// present layout.
    /// </summary>
    [ProtoMember(10)]
    public uint unUsed { get; set; }
    [ProtoMember(11)]
    public uint dwFaceID { get; set; }
    [ProtoMember(12)]
    public uint bubbleID { get; set; }
    [ProtoMember(13)]
    public uint frameID { get; set; }
    [ProtoMember(14), DefaultValue("")]
    public string zoneName { get; set; } = "";
    [ProtoMember(15), DefaultValue("")]
    public string pstrName { get; set; } = "";
    [ProtoMember(16), DefaultValue("")]
    public string pstrChat { get; set; } = "";
    [ProtoMember(17)]
    public uint specialFlag { get; set; }
    [ProtoMember(18)]
    public uint country { get; set; }
    [ProtoMember(19)]
    public uint vipLevel { get; set; }
    [ProtoMember(20)]
    public uint occupy { get; set; }
    [ProtoMember(21)]
    public uint level { get; set; }
    [ProtoMember(22)]
    public uint official { get; set; }
    [ProtoMember(23)]
    public uint rebornTitleLevel { get; set; }
    [ProtoMember(24)]
    public uint dwTitleId { get; set; }
    [ProtoMember(25)]
    public uint dwChatTime { get; set; }
    [ProtoMember(26), DefaultValue("")]
    public string audioUrl { get; set; } = "";
    [ProtoMember(27)]
    public uint audioLength { get; set; }
    [ProtoMember(28)]
    public uint redEnvelopeId { get; set; }
    /// <summary>
    /// Has no setter, so the list cannot be swapped: senders add to it, and protobuf-net adds each
    /// decoded element to the same instance. Decoding into an object that already has entries would
    /// append to them. An empty list writes nothing.
    /// </summary>
    [ProtoMember(29)]
    public List<stHyperLinkParam> hyperLinkParams { get; } = [];
    [ProtoMember(30)]
    public uint isAuto { get; set; }
    [ProtoMember(31), DefaultValue("")]
    public string realZoneName { get; set; } = "";

    public uint paramVal { get => byParam; set => byParam = value; }
    /// <summary>
    /// The full uint is stored, though a frame carries only the low byte: 270 is 256 + 14, so it
    /// would travel in the frame as 14 while the body kept 270 under tag 1.
    /// </summary>
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Client to server.</summary>
[ProtoContract]
public sealed class c_sSendChatMsg : CatalogueObject, BaseCmd
{
    public const byte TYPE = 14;
    public const byte SUBTYPE = 2;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public uint channelType { get; set; }
    [ProtoMember(5)]
    public ulong thisId { get; set; }
    [ProtoMember(6)]
    public ulong tarThisId { get; set; }
    [ProtoMember(7), DefaultValue("")]
    public string name { get; set; } = "";
    [ProtoMember(8)]
    public uint zone { get; set; }
    [ProtoMember(9)]
    public uint faceId { get; set; }
    [ProtoMember(10)]
    public uint state { get; set; }
    [ProtoMember(11)]
    public uint guildId { get; set; }
    [ProtoMember(12)]
    public uint officialPos { get; set; }
    [ProtoMember(13)]
    public ulong opMsec { get; set; }
    /// <summary>
    /// The class does not tie this number to the content fields that follow, text on tag 15, a list
    /// on 16 and a report on 17. All three can be set at once, so the sender has to keep them
    /// consistent with msgType.
    /// </summary>
    [ProtoMember(14)]
    public uint msgType { get; set; }
    [ProtoMember(15), DefaultValue("")]
    public string msgText { get; set; } = "";
    [ProtoMember(16)]
    public List<msg_General> msgTroop { get; } = [];
    /// <summary>
    /// Unlike the list above it, this may be null: no tag 17 is written then, and a reader must
    /// test before using it.
    /// </summary>
    [ProtoMember(17)]
    public msg_BatReport? msgBatReport { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Server to client.</summary>
[ProtoContract]
public sealed class s_cSendWorldChatLeftFreeTimes : CatalogueObject, BaseCmd
{
    public const byte TYPE = 14;
    public const byte SUBTYPE = 3;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public uint leftTimes { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>
/// Carries no finished text, unlike stChannelChatUserCmd: it has an id, a type and a list of
/// parameters, so the text to show has to be put together from these by the receiver.
/// </summary>
[ProtoContract]
public sealed class stBroadcastChatUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 14;
    public const byte SUBTYPE = 51;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public uint dwID { get; set; }
    [ProtoMember(5)]
    public uint type { get; set; }
    /// <summary>
    /// The same name sits on tag 25 in stChannelChatUserCmd; the two are unrelated on the wire, so
    /// code must not copy tags from one message to the other.
    /// </summary>
    [ProtoMember(6)]
    public uint dwChatTime { get; set; }
    /// <summary>
    /// The order of the entries is kept in the body, so a receiver can rely on position as the
    /// sender added them.
    /// </summary>
    [ProtoMember(7)]
    public List<stEventBroadcastParam> param { get; } = [];

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

[ProtoContract]
public sealed class rrForbidTalkTime : CatalogueObject, BaseCmd
{
    public const byte TYPE = 14;
    public const byte SUBTYPE = 93;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// The ban time is payload on tag 4, apart from the header's dwTimestamp; timestampVal does not
    /// reach it.
    /// </summary>
    [ProtoMember(4)]
    public uint forbidTalkTime { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}
