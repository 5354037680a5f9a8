/*
 * Defines two messages of one command group, told apart by SUBTYPE 234 and 254. The first mixes
 * plain numbers, a text, a list of numbers and a list of testStruct records; the second carries a
 * code with one text.
 */
using System.ComponentModel;
using ProtoBuf;

namespace ProtoCmd;

// Command group 101: the test message and the code reply. Tags 1 to 3 are the header of every message; the fields go on from tag 4.

/// <summary>Client to server.</summary>
[ProtoContract]
public sealed class c_testCmd : CatalogueObject, BaseCmd
{
    public const byte TYPE = 101;
    /// <summary>
    /// A byte constant, so 255 is the highest subtype that compiles, although byParam itself is a
    /// uint.
    /// </summary>
    public const byte SUBTYPE = 234;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    [ProtoMember(4)]
    public uint a { get; set; }
    [ProtoMember(5)]
    public uint b { get; set; }
    [ProtoMember(6)]
    public uint c { get; set; }
    [ProtoMember(7), DefaultValue("")]
    public string name { get; set; } = "";
    /// <summary>
    /// Filled in place, as there is no setter; an empty list writes nothing and reads back as
    /// empty, not null.
    /// </summary>
    [ProtoMember(8)]
    public List<uint> arr { get; } = [];
    [ProtoMember(9)]
    public ulong exp { get; set; }
    /// <summary>
    /// Stands apart from both lists and follows neither count by itself.
    /// </summary>
    [ProtoMember(10)]
    public uint size { get; set; }
    [ProtoMember(11)]
    public List<testStruct> st { get; } = [];

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}

[ProtoContract]
public sealed class stCodeMsgRespond : CatalogueObject, BaseCmd
{
    public const byte TYPE = 101;
    public const byte SUBTYPE = 254;

    [ProtoMember(1), DefaultValue((uint)TYPE)]
    public uint byCmd { get; set; } = TYPE;
    [ProtoMember(2), DefaultValue((uint)SUBTYPE)]
    public uint byParam { get; set; } = SUBTYPE;
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
    /// <summary>
    /// A plain number, so codes unknown to the receiver still arrive and need a fallback.
    /// </summary>
    [ProtoMember(4)]
    public uint codeId { get; set; }
    [ProtoMember(5), DefaultValue("")]
    public string param { get; set; } = "";

    public uint paramVal { get => byParam; set => byParam = value; }
    public uint cmdVal { get => byCmd; set => byCmd = value; }
    public uint timestampVal { get => dwTimestamp; set => dwTimestamp = value; }
}
