/*
 * Defines the messages of one command group, each marked by a TYPE and SUBTYPE pair that differs
 * from class to class. The initializers put that pair into byCmd and byParam, so a caller sets
 * only the remaining fields. cmdVal, paramVal and timestampVal are second names for the header
 * fields and store nothing themselves.
 */
using System.ComponentModel;
using ProtoBuf;

namespace ProtoCmd;

// Command group 24: character selection. Tags 1 to 3 are the header of every message; the fields go on from tag 4.

[ProtoContract]
public sealed class stUserInfoUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 24;
    public const byte SUBTYPE = 1;

    /// <summary>
    /// The cast gives the attribute a uint, the property's own type, instead of the byte that TYPE
    /// is. As 24 is also the initial value, it is left out of the bytes and comes back from the
    /// initializer; a byCmd of 0 differs from the default and is written.
    /// </summary>
    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// Independent of charInfo.Count: adding an entry does not change it, so the sender sets both.
    /// </summary>
    [ProtoMember(4)]
    public uint size { get; set; }
    [ProtoMember(5)]
    public List<SelectUserInfo> charInfo { get; } = [];

    /// <summary>
    /// Has no ProtoMember and so is not written as a field; assigning it changes byParam and with
    /// it tag 2.
    /// </summary>
    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

[ProtoContract]
public sealed class stCreateSelectUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 24;
    public const byte SUBTYPE = 2;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4), DefaultValue("")]
    public string strUserName { get; set; } = "";
    [ProtoMember(5)]
    public uint charType { get; set; }
    [ProtoMember(6)]
    public uint sex { get; set; }
    [ProtoMember(7)]
    public uint face { get; set; }
    [ProtoMember(8)]
    public uint country { get; set; }
    [ProtoMember(9)]
    public uint stateId { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

[ProtoContract]
public sealed class stLoginSelectUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 24;
    public const byte SUBTYPE = 3;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// As wide as SelectUserInfo.id, so such an id fits without a cast.
    /// </summary>
    [ProtoMember(4)]
    public ulong charNo { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

[ProtoContract]
public sealed class stCheckNameSelectUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 24;
    /// <summary>
    /// Numbers in a group need not be consecutive, only distinct: this one follows 3.
    /// </summary>
    public const byte SUBTYPE = 5;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4), DefaultValue("")]
    public string zone { get; set; } = "";
    [ProtoMember(5), DefaultValue("")]
    public string name { get; set; } = "";
    /// <summary>
    /// An err_code of 0 is not written, so a reader cannot tell it from one that was not set.
    /// </summary>
    [ProtoMember(6)]
    public uint err_code { get; set; }

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}
