/*
 * Holds the protobuf-net messages for the hero commands, each a plain data holder whose only code
 * is a set of forwarding properties. A sender creates one, fills its payload and serializes it;
 * the header is already right, because each class starts with its own TYPE and SUBTYPE. That pair
 * is what tells the classes apart, so each subtype from 1 to 12 is used once. Subtypes 2 and 11
 * bring stHeroData lists to the client, and the other ten go to the server. Tag numbers and field
 * types are the wire contract, so both ends must change together.
 */
using System.ComponentModel;
using ProtoBuf;

namespace ProtoCmd;

// Command group 36: heroes. Tags 1 to 3 are the header of every message; the fields go on from tag 4.

/// <summary>Client to server.</summary>
[ProtoContract]
public sealed class c_sHeroDataUserCmd : CatalogueObject, BaseCmd
{
    /// <summary>
    /// Being const, this can be used in the attribute below and in switch labels. Other assemblies
    /// copy the value when they are built, so they need a rebuild if it changes.
    /// </summary>
    public const byte TYPE = 36;
    public const byte SUBTYPE = 1;

    /// <summary>
    /// The DefaultValue and the initializer must agree. protobuf-net skips a member equal to its
    /// DefaultValue, and the reader then keeps what the initializer set: 36 is not written and
    /// comes back as 36, while 0 would be written because it differs. The cast gives the attribute
    /// the same type as the property.
    /// </summary>
    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    /// <summary>
    /// An untouched instance writes no header bytes at all: 36 and 1 match their defaults and the
    /// timestamp is zero. The bytes alone therefore do not say which message they hold.
    /// </summary>
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    /// <summary>
    /// Without a DefaultValue the implied default is zero, so a zero timestamp is left out and a
    /// reader cannot tell it from one that was not set.
    /// </summary>
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }

    /// <summary>
    /// These three forwarders give every message the same header access. They carry no ProtoMember,
    /// so they are not serialized twice, but setting one changes the header field that is.
    /// </summary>
    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Server to client.</summary>
[ProtoContract]
public sealed class s_cHeroDataUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 36;
    public const byte SUBTYPE = 2;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// A separate field, not computed from data.Count, so adding to the list leaves it unchanged
    /// and the sender has to set it.
    /// </summary>
    [ProtoMember(4)]
    public uint size { get; set; }
    /// <summary>
    /// With no setter, the deserializer adds items to the list made here. It is never null, an
    /// absent field leaves it empty, and reading into an instance that already has items appends to
    /// them.
    /// </summary>
    [ProtoMember(5)]
    public List<stHeroData> data { get; } = [];

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Client to server.</summary>
[ProtoContract]
public sealed class c_sHeroUpgradeUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 36;
    public const byte SUBTYPE = 3;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// A ulong, as are the ids in thisIdSrcs. Passing it through a uint would cut off ids above
    /// 4294967295.
    /// </summary>
    [ProtoMember(4)]
    public ulong thisIdDest { get; set; }
    /// <summary>
    /// Takes part in serialization like any other member, but zero is not written, so an absent
    /// value and zero read the same.
    /// </summary>
    [ProtoMember(5)]
    public uint ret { get; set; }
    [ProtoMember(6)]
    public uint size { get; set; }
    /// <summary>
    /// Each id is one element of the repeated field, in list order. An empty list writes nothing.
    /// </summary>
    [ProtoMember(7)]
    public List<ulong> thisIdSrcs { get; } = [];

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Client to server.</summary>
[ProtoContract]
public sealed class c_sHeroAwakeUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 36;
    /// <summary>
    /// Tags 4 to 7 have the same types as in c_sHeroUpgradeUserCmd, so the bytes of one parse as
    /// the other without an error. Only the subtype, 4 here and 3 there, separates them.
    /// </summary>
    public const byte SUBTYPE = 4;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public ulong thisId { get; set; }
    [ProtoMember(5)]
    public uint ret { get; set; }
    [ProtoMember(6)]
    public uint size { get; set; }
    [ProtoMember(7)]
    public List<ulong> thisIdSrcs { get; } = [];

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Client to server.</summary>
[ProtoContract]
public sealed class c_sHeroAddPointUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 36;
    public const byte SUBTYPE = 5;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public ulong thisId { get; set; }
    /// <summary>
    /// The count sits before the list here, at tag 5, whereas the upgrade and awake messages have
    /// it at tag 6. Tags cannot be carried over from one message to another.
    /// </summary>
    [ProtoMember(5)]
    public uint size { get; set; }
    /// <summary>
    /// Elements are nested stPropPointItem messages, so that type's own tags are part of this
    /// message's wire format too.
    /// </summary>
    [ProtoMember(6)]
    public List<stPropPointItem> data { get; } = [];

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Client to server.</summary>
[ProtoContract]
public sealed class c_sHeroLearnSkillUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 36;
    public const byte SUBTYPE = 6;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public ulong thisId { get; set; }
    /// <summary>
    /// Position zero is omitted on the wire and restored as zero, so a position of 0 still arrives
    /// correctly.
    /// </summary>
    [ProtoMember(5)]
    public uint skillPos { get; set; }
    [ProtoMember(6)]
    public uint skillId { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Client to server.</summary>
[ProtoContract]
public sealed class c_sHeroEquipUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 36;
    public const byte SUBTYPE = 7;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public ulong thisId { get; set; }
    /// <summary>
    /// The second of two ulong ids. Swapping tags 4 and 5 would raise no parse error, since both
    /// have the same wire type, but would exchange the two ids.
    /// </summary>
    [ProtoMember(5)]
    public ulong equipThisId { get; set; }
    [ProtoMember(6)]
    public uint ret { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Client to server.</summary>
[ProtoContract]
public sealed class c_sHeroLockUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 36;
    /// <summary>
    /// Subtypes 8, 9 and 10 all carry just thisId at tag 4, so their payload bytes are identical
    /// for the same id and the subtype decides which command is meant.
    /// </summary>
    public const byte SUBTYPE = 8;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public ulong thisId { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Client to server.</summary>
[ProtoContract]
public sealed class c_sHeroResetPointUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 36;
    public const byte SUBTYPE = 9;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public ulong thisId { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Client to server.</summary>
[ProtoContract]
public sealed class c_sHeroRemouldUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 36;
    public const byte SUBTYPE = 10;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public ulong thisId { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Server to client.</summary>
[ProtoContract]
public sealed class s_cHeroRemouldUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 36;
    /// <summary>
    /// Subtype 11 is the server's message; the client's c_sHeroRemouldUserCmd has subtype 10.
    /// Direction is not stored in the message, so the two need different numbers.
    /// </summary>
    public const byte SUBTYPE = 11;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public uint size { get; set; }
    /// <summary>
    /// Payload, unlike the constant TYPE, from which it differs only in case. It takes tag 5, which
    /// pushes the list to tag 6, while s_cHeroDataUserCmd has its list at tag 5.
    /// </summary>
    [ProtoMember(5)]
    public uint type { get; set; }
    [ProtoMember(6)]
    public List<stHeroData> data { get; } = [];

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Client to server.</summary>
[ProtoContract]
public sealed class c_sHeroRemouldDetailUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 36;
    public const byte SUBTYPE = 12;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public ulong thisId { get; set; }
    /// <summary>
    /// Has the same tag and type as the type field in s_cHeroRemouldUserCmd, though tag 4 differs:
    /// a ulong id here, a uint count there.
    /// </summary>
    [ProtoMember(5)]
    public uint type { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}
