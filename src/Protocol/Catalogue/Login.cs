/*
 * Holds the protobuf-net messages exchanged while a user logs in, as data holders that neither
 * check nor transform their values. Each instance starts with its class's TYPE and SUBTYPE in the
 * header, and that pair identifies the message, so subtypes must stay unique within the group;
 * they run from 1 to 40 with gaps. The user name and password travel in stUserRequestLoginCmd, and
 * the server has separate success and failure messages. The success message and
 * stPasswdLogonUserCmd both have a loginTempID. Several further login messages share one layout, a
 * size and a block of bytes, and differ only in subtype.
 */
using System.ComponentModel;
using ProtoBuf;

namespace ProtoCmd;

// Command group 1: logging in. Tags 1 to 3 are the header of every message; the fields go on from tag 4.

[ProtoContract]
public sealed class stUserVerifyVerCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 1;
    /// <summary>
    /// A byte constant, so a subtype must lie between 0 and 255; a larger one would not compile. It
    /// widens to uint without loss when it is assigned to byParam.
    /// </summary>
    public const byte SUBTYPE = 1;

    /// <summary>
    /// protobuf-net omits a value equal to its DefaultValue, and the initializer puts it back on
    /// reading. If the two differed, an omitted command would be read back as the wrong number.
    /// </summary>
    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    /// <summary>
    /// Starts at zero and is not filled in by the constructor, so the sender must assign it if the
    /// receiver is to see a time.
    /// </summary>
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// Zero is not written, so a receiver sees version 0 both when it was sent and when the field
    /// was absent.
    /// </summary>
    [ProtoMember(4)]
    public uint version { get; set; }

    /// <summary>
    /// The forwarders let code read or stamp the header without knowing the concrete class. With no
    /// ProtoMember they add nothing to the wire, and they hold no state of their own.
    /// </summary>
    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Client to server.</summary>
[ProtoContract]
public sealed class stUserRequestLoginCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 1;
    public const byte SUBTYPE = 2;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// An empty string equals the DefaultValue and is left out; the initializer then gives the
    /// reader an empty string instead of null. A null is left out as well, so it also comes back as
    /// an empty string.
    /// </summary>
    [ProtoMember(4), DefaultValue("")]
    public string zoneName { get; set; } = "";
    /// <summary>
    /// Name and password are tags 5 and 6 here but 6 and 7 in stPasswdLogonUserCmd, so values must
    /// be copied between the two by property and not by tag.
    /// </summary>
    [ProtoMember(5), DefaultValue("")]
    public string pstrName { get; set; } = "";
    [ProtoMember(6), DefaultValue("")]
    public string pstrPassword { get; set; } = "";

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Server to client.</summary>
[ProtoContract]
public sealed class stServerReturnLoginFailedCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 1;
    public const byte SUBTYPE = 3;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// The property is a uint despite the prefix, so codes above 255 are kept whole. Zero is
    /// omitted, and a missing code therefore reads as 0.
    /// </summary>
    [ProtoMember(4)]
    public uint byReturnCode { get; set; }
    /// <summary>
    /// Independent of myPos: nothing here keeps one within the other, so a reader that relies on
    /// such a range has to check it.
    /// </summary>
    [ProtoMember(5)]
    public uint allNum { get; set; }
    [ProtoMember(6)]
    public uint myPos { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Server to client.</summary>
[ProtoContract]
public sealed class stServerReturnLoginSuccessCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 1;
    public const byte SUBTYPE = 4;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4), DefaultValue("")]
    public string accName { get; set; } = "";
    [ProtoMember(5), DefaultValue("")]
    public string zone { get; set; } = "";
    [ProtoMember(6), DefaultValue("")]
    public string nickName { get; set; } = "";
    /// <summary>
    /// stPasswdLogonUserCmd has a uint of the same name, at tag 4 instead of tag 7. Both sides keep
    /// the full 32 bits, so the value can be copied across unchanged.
    /// </summary>
    [ProtoMember(7)]
    public uint loginTempID { get; set; }
    /// <summary>
    /// Kept as text, so this class does not check that it parses as an address. An absent field
    /// gives an empty string, which the reader must handle before connecting.
    /// </summary>
    [ProtoMember(8), DefaultValue("")]
    public string pstrIP { get; set; } = "";
    /// <summary>
    /// Written as a varint, so its length depends on the value: 80 takes one byte and 8080 takes
    /// two. The type also admits numbers above 65535, the highest TCP or UDP port.
    /// </summary>
    [ProtoMember(9)]
    public uint wdPort { get; set; }
    [ProtoMember(10)]
    public uint gender { get; set; }
    [ProtoMember(11)]
    public uint yellow_vip_level { get; set; }
    /// <summary>
    /// A string, so it is encoded as UTF-8 text. Raw binary would not survive that encoding unless
    /// it were first turned into text.
    /// </summary>
    [ProtoMember(12), DefaultValue("")]
    public string key { get; set; } = "";
    [ProtoMember(13), DefaultValue("")]
    public string country { get; set; } = "";
    [ProtoMember(14), DefaultValue("")]
    public string province { get; set; } = "";
    /// <summary>
    /// The last tag whose key fits in one byte: 15 shifted left by 3, plus wire type 2, is 122.
    /// </summary>
    [ProtoMember(15), DefaultValue("")]
    public string city { get; set; } = "";
    /// <summary>
    /// From tag 16 on, the key takes two bytes: 16 shifted left by 3, plus 2, is 130, which is over
    /// the 127 that one varint byte can hold. Renumbering to save that byte would break existing
    /// readers.
    /// </summary>
    [ProtoMember(16), DefaultValue("")]
    public string figureUrl { get; set; } = "";
    [ProtoMember(17), DefaultValue("")]
    public string urlMd5 { get; set; } = "";

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>
/// Unlike stUserRequestLoginCmd, this logon puts loginTempID in front of the zone and the
/// credentials, which moves each of those strings up one tag.
/// </summary>
[ProtoContract]
public sealed class stPasswdLogonUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 1;
    public const byte SUBTYPE = 5;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// A varint at tag 4, where stUserRequestLoginCmd has a length-prefixed string. Reading one
    /// message as the other would therefore hit a wire type mismatch when the field is present.
    /// </summary>
    [ProtoMember(4)]
    public uint loginTempID { get; set; }
    [ProtoMember(5), DefaultValue("")]
    public string zone { get; set; } = "";
    [ProtoMember(6), DefaultValue("")]
    public string pstrName { get; set; } = "";
    [ProtoMember(7), DefaultValue("")]
    public string pstrPassword { get; set; } = "";
    /// <summary>
    /// Optional in effect: when left empty it adds no bytes, and the receiver gets an empty string.
    /// </summary>
    [ProtoMember(8), DefaultValue("")]
    public string IMEI1 { get; set; } = "";

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Server to client.</summary>
[ProtoContract]
public sealed class stGateReturnLoginFailedCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 1;
    /// <summary>
    /// A failure message separate from stServerReturnLoginFailedCmd, which has subtype 3. A handler
    /// for one does not see the other, so a client has to deal with both.
    /// </summary>
    public const byte SUBTYPE = 6;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// Has the same tag and type as in stServerReturnLoginFailedCmd, but no allNum or myPos follows
    /// it.
    /// </summary>
    [ProtoMember(4)]
    public uint byReturnCode { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>
/// Has no payload, so the subtype is the whole message; with an unset timestamp it serializes to
/// zero bytes, which is valid protobuf and must not be treated as a failed read.
/// </summary>
[ProtoContract]
public sealed class stBackSelectUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 1;
    /// <summary>
    /// Subtypes 7 to 9 are not used in this group, so numbers here cannot be worked out from the
    /// order of the classes.
    /// </summary>
    public const byte SUBTYPE = 10;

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
public sealed class stKickOutUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 1;
    public const byte SUBTYPE = 11;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// Reads as 0 when the sender leaves it unset, so a receiver needs a sensible path for that
    /// value.
    /// </summary>
    [ProtoMember(4)]
    public uint reason { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>
/// Carries its content as bytes that this class does not interpret; whoever handles the message has
/// to know their format.
/// </summary>
[ProtoContract]
public sealed class stCorvastLoginUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 1;
    public const byte SUBTYPE = 21;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// Set by the sender on its own, since assigning str does not update it. The serialized byte
    /// array has its own length prefix, so protobuf-net does not need this field to read it.
    /// </summary>
    [ProtoMember(4)]
    public uint size { get; set; }
    /// <summary>
    /// OverwriteList makes a value read from the wire replace the current array; without it
    /// protobuf-net would append the new bytes to those already there. Null is not written and
    /// stays null on the other side, while an empty array is written with length 0, so receivers
    /// must handle both.
    /// </summary>
    [ProtoMember(5, OverwriteList = true)]
    public byte[]? str { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>
/// Like stBackSelectUserCmd it is a bare signal, with nothing beyond the header to read.
/// </summary>
[ProtoContract]
public sealed class stCorvastNeedReloginUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 1;
    public const byte SUBTYPE = 22;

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
public sealed class stLoginIPGroupUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 1;
    public const byte SUBTYPE = 23;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// Group 0 is not written, so it looks the same as a message with no group set.
    /// </summary>
    [ProtoMember(4)]
    public uint group { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

[ProtoContract]
public sealed class stLoginXJAccnameUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 1;
    public const byte SUBTYPE = 24;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// The empty initializer means a receiver can use this without a null check after a normal
    /// read, but it still has to handle an empty name.
    /// </summary>
    [ProtoMember(4), DefaultValue("")]
    public string acc { get; set; } = "";

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>
/// Has the same body as stCorvastLoginUserCmd, a count at tag 4 and bytes at tag 5. Their bytes can
/// be equal, so picking the handler depends on the subtype, 30 here and 21 there.
/// </summary>
[ProtoContract]
public sealed class stMobileLoginUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 1;
    public const byte SUBTYPE = 30;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public uint size { get; set; }
    /// <summary>
    /// Starts as null, not as an empty array, so code that takes its Length must first check that
    /// the field was sent.
    /// </summary>
    [ProtoMember(5, OverwriteList = true)]
    public byte[]? str { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Server to client.</summary>
[ProtoContract]
public sealed class rtRoleEventTriggerRet : CatalogueObject, BaseCmd
{
    public const byte TYPE = 1;
    public const byte SUBTYPE = 31;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// The number of the event is sent as a plain uint, so values unknown to the receiver still
    /// parse and have to be handled by its own code.
    /// </summary>
    [ProtoMember(4)]
    public uint ev { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>
/// Kept as a class of its own although its fields match stMobileLoginUserCmd, because each class
/// fixes one subtype in its defaults.
/// </summary>
[ProtoContract]
public sealed class stQnMobileLoginUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 1;
    public const byte SUBTYPE = 32;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public uint size { get; set; }
    /// <summary>
    /// The array is held by reference, so changing its contents after assignment but before
    /// serializing changes what is sent.
    /// </summary>
    [ProtoMember(5, OverwriteList = true)]
    public byte[]? str { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

[ProtoContract]
public sealed class stQnvtMobileLoginUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 1;
    public const byte SUBTYPE = 33;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public uint size { get; set; }
    /// <summary>
    /// Bytes are kept exactly as given, with no text decoding, so zero bytes and invalid UTF-8 pass
    /// through unchanged.
    /// </summary>
    [ProtoMember(5, OverwriteList = true)]
    public byte[]? str { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>
/// Subtype 34; the server's stVdMobileLoginRetUserCmd follows it as 35. The login messages for the
/// other variants here have no such partner.
/// </summary>
[ProtoContract]
public sealed class stVdMobileLoginUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 1;
    public const byte SUBTYPE = 34;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public uint size { get; set; }
    [ProtoMember(5, OverwriteList = true)]
    public byte[]? str { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Server to client.</summary>
[ProtoContract]
public sealed class stVdMobileLoginRetUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 1;
    public const byte SUBTYPE = 35;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public uint size { get; set; }
    /// <summary>
    /// A string where the client's message has a byte array. Both are length-prefixed at tag 5, so
    /// mixing up the classes would not fail on wire type. Here absent or null text reads back as
    /// empty, not as null.
    /// </summary>
    [ProtoMember(5), DefaultValue("")]
    public string str { get; set; } = "";

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>
/// Subtype 36 comes after the server's 35, so the numbers from 30 to 40 mix both directions and a
/// range test cannot tell them apart.
/// </summary>
[ProtoContract]
public sealed class stQnvtex1MobileLoginUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 1;
    public const byte SUBTYPE = 36;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public uint size { get; set; }
    /// <summary>
    /// As in the other byte messages, an instance reused for a second read keeps its old array if
    /// the new message has no tag 5.
    /// </summary>
    [ProtoMember(5, OverwriteList = true)]
    public byte[]? str { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

[ProtoContract]
public sealed class stCs5126MobileLoginUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 1;
    public const byte SUBTYPE = 37;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// Must be set along with str; left at zero it is omitted, and the receiver sees 0 even when
    /// bytes are present.
    /// </summary>
    [ProtoMember(4)]
    public uint size { get; set; }
    [ProtoMember(5, OverwriteList = true)]
    public byte[]? str { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

[ProtoContract]
public sealed class stTqMobileLoginUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 1;
    public const byte SUBTYPE = 38;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public uint size { get; set; }
    [ProtoMember(5, OverwriteList = true)]
    public byte[]? str { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

[ProtoContract]
public sealed class stQnvtAndrMobileLoginUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 1;
    /// <summary>
    /// A new login variant of this kind needs its own unused number; 40 is already taken by
    /// stRobotRequestLoginCmd.
    /// </summary>
    public const byte SUBTYPE = 39;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public uint size { get; set; }
    [ProtoMember(5, OverwriteList = true)]
    public byte[]? str { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Client to server.</summary>
[ProtoContract]
public sealed class stRobotRequestLoginCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 1;
    /// <summary>
    /// The only difference on the wire from stUserRequestLoginCmd, whose three strings have the
    /// same tags. Both send no subtype bytes by default, so the receiver must know the subtype
    /// before it picks a class.
    /// </summary>
    public const byte SUBTYPE = 40;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// Tags 4 to 6 follow stUserRequestLoginCmd; if one layout changes and the other does not, code
    /// that treats the two alike will stop matching.
    /// </summary>
    [ProtoMember(4), DefaultValue("")]
    public string zoneName { get; set; } = "";
    [ProtoMember(5), DefaultValue("")]
    public string pstrName { get; set; } = "";
    [ProtoMember(6), DefaultValue("")]
    public string pstrPassword { get; set; } = "";

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}
