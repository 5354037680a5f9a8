/*
 * Defines the purchase messages as two pairs of sub-commands, 32 with 33 and 34 with 35, where the
 * second of each pair travels from server to client. All four keep objid, num and price on tags 4
 * to 6, and the tags after those differ by class. Each header starts from the class's own id
 * constants and is also reached through BaseCmd. The classes only hold values; matching a return
 * to its begin message is left to the code that uses them.
 */
using System.ComponentModel;
using ProtoBuf;

namespace ProtoCmd;

// Command group 17: charge (purchase). Tags 1 to 3 are the header of every message; the fields go on from tag 4.

[ProtoContract]
public sealed class stMobileChargeBeginUserCmd : CatalogueObject, BaseCmd
{
    /// <summary>
    /// A byte, as one id byte of the frame carries it; the attribute on byCmd casts it so that the
    /// boxed default is a uint like the property.
    /// </summary>
    public const byte TYPE = 17;
    public const byte SUBTYPE = 32;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public uint objid { get; set; }
    [ProtoMember(5)]
    public uint num { get; set; }
    [ProtoMember(6)]
    public uint price { get; set; }

    /// <summary>
    /// Writes through to byParam, so a changed id also changes the body: after setting 40 the value
    /// no longer equals the default 32, and protobuf-net writes it under tag 2.
    /// </summary>
    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Server to client.</summary>
[ProtoContract]
public sealed class stMobileChargeBeginReturnUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 17;
    public const byte SUBTYPE = 33;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public uint objid { get; set; }
    [ProtoMember(5)]
    public uint num { get; set; }
    [ProtoMember(6)]
    public uint price { get; set; }
    [ProtoMember(7), DefaultValue("")]
    public string billno { get; set; } = "";
    /// <summary>
    /// Tag 8 differs between the messages that have it: a number here, the string extra in
    /// sub-command 34 and the number retcode in 35. A body decoded as the wrong class is misread or
    /// fails.
    /// </summary>
    [ProtoMember(8)]
    public uint opType { get; set; }
    [ProtoMember(9), DefaultValue("")]
    public string showName { get; set; } = "";

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

[ProtoContract]
public sealed class stMobileKSDKChargeBeginUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 17;
    public const byte SUBTYPE = 34;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public uint objid { get; set; }
    [ProtoMember(5)]
    public uint num { get; set; }
    [ProtoMember(6)]
    public uint price { get; set; }
    /// <summary>
    /// Already part of the begin message here, while in the 32 and 33 pair only the return has a
    /// billno.
    /// </summary>
    [ProtoMember(7), DefaultValue("")]
    public string billno { get; set; } = "";
    [ProtoMember(8), DefaultValue("")]
    public string extra { get; set; } = "";

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

/// <summary>Server to client.</summary>
[ProtoContract]
public sealed class stMobileKSDKChargeReturnUserCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 17;
    public const byte SUBTYPE = 35;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public uint objid { get; set; }
    [ProtoMember(5)]
    public uint num { get; set; }
    [ProtoMember(6)]
    public uint price { get; set; }
    [ProtoMember(7), DefaultValue("")]
    public string billno { get; set; } = "";
    [ProtoMember(8)]
    public uint retcode { get; set; }
    /// <summary>
    /// Starts as a non-null string, so a body without tag 9 still leaves something that can be read
    /// without a null test.
    /// </summary>
    [ProtoMember(9), DefaultValue("")]
    public string retmsg { get; set; } = "";

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}
