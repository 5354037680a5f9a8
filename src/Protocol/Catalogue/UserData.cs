/*
 * Defines the messages of one command group about a user: full and partial user records, map
 * entry, queries with their replies, and name checks and changes. Every class sets its own SUBTYPE
 * through an initializer, and the numbers leave gaps, so a new message needs one not yet taken.
 * User records are nested at tag 4 as data, while the other messages keep their values directly in
 * the class. The classes only hold values: range checks, matching of replies to requests and the
 * meaning of codes are up to the code that uses them.
 */
using System.ComponentModel;
using ProtoBuf;

namespace ProtoCmd;

// Command group 3: user data. Tags 1 to 3 are the header of every message; the fields go on from tag 4.

[ProtoContract]
public sealed class stMainUserDataUserCmd : CatalogueObject, BaseCmd
{
    /// <summary>
    /// Being const, the value is compiled into code that uses it, so other assemblies have to be
    /// rebuilt after a change. Const is also what allows its use in the DefaultValue attribute
    /// below.
    /// </summary>
    public const byte TYPE = 3;
    public const byte SUBTYPE = 1;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    /// <summary>
    /// A new message leaves tag 2 out because 1 is its default, and a reader creating this class
    /// gets 1 back from the initializer. Removing either half would break that round trip.
    /// </summary>
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// Null unless set or present in the bytes, so a receiver has to test it before reading members
    /// such as moneys.
    /// </summary>
    [ProtoMember(4)]
    public t_MainUserData? data { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>
/// The stat values are unsigned, so a loss cannot be sent as a negative difference. A 0 is not
/// written and reads back as 0, which leaves no way to mark a single value as unchanged.
/// </summary>
[ProtoContract]
public sealed class stSetHPAndMPDataUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 3;
    public const byte SUBTYPE = 2;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public uint reason { get; set; }
    /// <summary>
    /// 64 bits wide, unlike the other dw members of this class; storing it in a uint would cut off
    /// large ids.
    /// </summary>
    [ProtoMember(5)]
    public ulong dwTempId { get; set; }
    [ProtoMember(6)]
    public uint dwHP { get; set; }
    [ProtoMember(7)]
    public uint dwMP { get; set; }
    [ProtoMember(8)]
    public uint dwSP { get; set; }
    [ProtoMember(9)]
    public uint dwNg { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>
/// Carries the map's identity and size, the main role's coordinates and a list of npc_item entries
/// in one message.
/// </summary>
[ProtoContract]
public sealed class stMapScreenSizeDataUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 3;
    public const byte SUBTYPE = 3;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public uint mapid { get; set; }
    [ProtoMember(5)]
    public uint lineid { get; set; }
    [ProtoMember(6)]
    public uint width { get; set; }
    [ProtoMember(7)]
    public uint height { get; set; }
    [ProtoMember(8)]
    public uint mapVersion { get; set; }
    [ProtoMember(9), DefaultValue("")]
    public string pstrFilename { get; set; } = "";
    [ProtoMember(10)]
    public uint pklimit { get; set; }
    [ProtoMember(11)]
    public uint mapSetting { get; set; }
    /// <summary>
    /// Separate from npc_list: the main role's coordinates stand directly in the message, while
    /// those of the entries are inside each npc_item.
    /// </summary>
    [ProtoMember(12)]
    public uint mainRoleX { get; set; }
    [ProtoMember(13)]
    public uint mainRoleY { get; set; }
    /// <summary>
    /// Adding to npc_list does not change this number, so the sender sets it along with the list.
    /// </summary>
    [ProtoMember(14)]
    public uint size { get; set; }
    /// <summary>
    /// Tag 15 is the last whose key fits in one byte: 15 * 8 + 2 = 122, where 2 marks a
    /// length-prefixed value. A further field would take tag 16 and a two-byte key.
    /// </summary>
    [ProtoMember(15)]
    public List<npc_item> npc_list { get; } = [];

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>
/// Arrival is the whole message, as no field follows the header. It names no map, so the receiver
/// has to know from its own state which one is meant.
/// </summary>
[ProtoContract]
public sealed class stLoadMapOKDataUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 3;
    public const byte SUBTYPE = 4;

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
public sealed class stSyncUserInfoChangeDataUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 3;
    public const byte SUBTYPE = 5;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// Only the id is sent, not the values that changed, so a receiver that wants those has to get
    /// them by another message.
    /// </summary>
    [ProtoMember(4)]
    public ulong userId { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

[ProtoContract]
public sealed class stQueryUserInfoDataUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 3;
    public const byte SUBTYPE = 6;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// A plain uint and not an enum, so an unknown number arrives without an error and the receiver
    /// has to handle it.
    /// </summary>
    [ProtoMember(4)]
    public uint queryType { get; set; }
    [ProtoMember(5)]
    public ulong userId { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Server to client.</summary>
[ProtoContract]
public sealed class stRetUserBaseInfoDataUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 3;
    /// <summary>
    /// Separates this reply from subtype 8, which also nests its record at tag 4. The records
    /// differ inside: tag 3 is the text name here and the number power there, so choosing the wrong
    /// class breaks the read.
    /// </summary>
    public const byte SUBTYPE = 7;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// Holds the eight base members only; power, exploit and the league names come in
    /// stRetUserExtraInfoDataUserCmd.
    /// </summary>
    [ProtoMember(4)]
    public t_UserDataBaseQuery? data { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Server to client.</summary>
[ProtoContract]
public sealed class stRetUserExtraInfoDataUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 3;
    public const byte SUBTYPE = 8;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// Repeats tempId and userId, so this reply can be assigned to a user without the base reply
    /// having come first.
    /// </summary>
    [ProtoMember(4)]
    public t_UserDataExtraQuery? data { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Server to client.</summary>
[ProtoContract]
public sealed class s_stRspUserLoadComplete : CatalogueObject, BaseCmd
{
    public const byte TYPE = 3;
    public const byte SUBTYPE = 21;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// A number used where a bool might be expected, so values other than 0 and 1 can arrive. A 0
    /// is not written and equals an unset field.
    /// </summary>
    [ProtoMember(4)]
    public uint isNewCharacter { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>
/// Five plain numbers with no rule between them in this class; relieveTimeLeft, for one, can be set
/// whatever relieve holds.
/// </summary>
[ProtoContract]
public sealed class stAvoidAddictedUpdateUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 3;
    public const byte SUBTYPE = 62;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public uint isAdult { get; set; }
    /// <summary>
    /// The name gives hours, but the type is a whole number, so a fraction of an hour cannot be
    /// sent.
    /// </summary>
    [ProtoMember(5)]
    public uint loginHour { get; set; }
    [ProtoMember(6)]
    public uint relieveTimeLeft { get; set; }
    [ProtoMember(7)]
    public uint relieve { get; set; }
    [ProtoMember(8)]
    public uint action { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

[ProtoContract]
public sealed class stAvoidAddictedVerifyUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 3;
    public const byte SUBTYPE = 63;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// At tag 4 with the same type as isAdult in stAvoidAddictedUpdateUserCmd. Bytes of that
    /// message read here would give a plausible value, so the class has to be chosen by SUBTYPE, 63
    /// against 62.
    /// </summary>
    [ProtoMember(4)]
    public uint adult { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

[ProtoContract]
public sealed class stChangeNameUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 3;
    public const byte SUBTYPE = 95;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// Length and characters are not checked here, and text equal to the default is left out of the
    /// bytes, so the receiver has to validate what it gets.
    /// </summary>
    [ProtoMember(4), DefaultValue("")]
    public string newName { get; set; } = "";
    [ProtoMember(5)]
    public uint notify { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Server to client.</summary>
[ProtoContract]
public sealed class stChangeNameResultUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 3;
    /// <summary>
    /// ret at tag 4 is the only field after the header, exactly as in s_stCanChangeUserNameReply.
    /// The two bodies are alike byte for byte for the same ret, and 102 against 187 is what
    /// separates them.
    /// </summary>
    public const byte SUBTYPE = 102;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// The new name is not repeated in the result, so the receiver has to remember which one it
    /// asked for.
    /// </summary>
    [ProtoMember(4)]
    public uint ret { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Client to server.</summary>
[ProtoContract]
public sealed class c_stCanChangeUserNameReq : CatalogueObject, BaseCmd
{
    public const byte TYPE = 3;
    /// <summary>
    /// Asks without naming a user or a name: no field follows the header, so the server has to take
    /// the user from the connection or its own state.
    /// </summary>
    public const byte SUBTYPE = 186;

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

/// <summary>Server to client.</summary>
[ProtoContract]
public sealed class s_stCanChangeUserNameReply : CatalogueObject, BaseCmd
{
    public const byte TYPE = 3;
    public const byte SUBTYPE = 187;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// Sent as a bare number. A ret of 0 is left out of the bytes and restored as 0, so an empty
    /// body is a valid reply.
    /// </summary>
    [ProtoMember(4)]
    public uint ret { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Client to server.</summary>
[ProtoContract]
public sealed class c_stCheckUserNameReq : CatalogueObject, BaseCmd
{
    public const byte TYPE = 3;
    public const byte SUBTYPE = 188;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4), DefaultValue("")]
    public string name { get; set; } = "";
    /// <summary>
    /// Has the tag and type that ret has in s_stCheckUserNameReply, and name is at tag 4 in both.
    /// Request and reply thus share one layout, and SUBTYPE 188 or 189 gives the direction.
    /// </summary>
    [ProtoMember(5)]
    public uint retCode { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Server to client.</summary>
[ProtoContract]
public sealed class s_stCheckUserNameReply : CatalogueObject, BaseCmd
{
    public const byte TYPE = 3;
    public const byte SUBTYPE = 189;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// Comes with the result, so a receiver that has sent several checks can see which name this
    /// answer is for.
    /// </summary>
    [ProtoMember(4), DefaultValue("")]
    public string name { get; set; } = "";
    [ProtoMember(5)]
    public uint ret { get; set; }

    /// <summary>
    /// Shares storage with byParam; after it is set to anything but 189, tag 2 is no longer the
    /// default and is written out.
    /// </summary>
    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}
