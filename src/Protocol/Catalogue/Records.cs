/*
 * Holds plain data classes that protobuf-net turns into bytes and back, with no methods, so their
 * behaviour lies in tags, types, defaults and nesting. The bytes know a member by its tag number
 * and not by its name: renaming one leaves the format alone, while changing a number or type makes
 * existing bytes read wrongly. Plain numbers at zero, strings equal to their DefaultValue and null
 * references are left out, and the reader then keeps what the initializer set. Lists have no
 * setter and are filled in place. The map records nest through parentfield, position outside and
 * identity innermost.
 */
using System.ComponentModel;
using ProtoBuf;

namespace ProtoCmd;

// The records that messages embed. A record travels only inside a message or another record.

[ProtoContract]
public sealed class testStruct : CatalogueObject
{
    [ProtoMember(1)]
    public uint aaa { get; set; }
    /// <summary>
    /// DefaultValue and the initializer have to agree. The first tells the writer which text to
    /// leave out, the second supplies that text when the tag is absent; if they differed, an
    /// omitted value would come back changed.
    /// </summary>
    [ProtoMember(2), DefaultValue("")]
    public string bbb { get; set; } = "";
    [ProtoMember(3)]
    public uint ccc { get; set; }
}

/// <summary>
/// A flat row with no list or nested record. Numbers such as module and action travel beside the
/// texts moduleName and actionDesc, and nothing here derives one from the other, so whoever fills
/// the row sets both.
/// </summary>
[ProtoContract]
public sealed class stBiItem : CatalogueObject
{
    [ProtoMember(1)]
    public ulong roleId { get; set; }
    [ProtoMember(2), DefaultValue("")]
    public string accName { get; set; } = "";
    [ProtoMember(3), DefaultValue("")]
    public string name { get; set; } = "";
    [ProtoMember(4)]
    public uint zoneId { get; set; }
    [ProtoMember(5)]
    public uint module { get; set; }
    [ProtoMember(6)]
    public uint action { get; set; }
    [ProtoMember(7)]
    public uint subAction { get; set; }
    [ProtoMember(8)]
    public uint param1 { get; set; }
    [ProtoMember(9)]
    public uint param2 { get; set; }
    [ProtoMember(10)]
    public uint param3 { get; set; }
    [ProtoMember(11)]
    public uint itemType { get; set; }
    [ProtoMember(12)]
    public uint itemId { get; set; }
    [ProtoMember(13), DefaultValue("")]
    public string itemName { get; set; } = "";
    [ProtoMember(14)]
    public uint bind { get; set; }
    [ProtoMember(15)]
    public uint itemNum { get; set; }
    /// <summary>
    /// From tag 16 on the field key takes two bytes instead of one. The key of a number is tag * 8,
    /// so tag 15 gives 120, which fits in seven bits, and tag 16 gives 128, which does not.
    /// </summary>
    [ProtoMember(16)]
    public uint changeType { get; set; }
    [ProtoMember(17)]
    public uint changeNum { get; set; }
    [ProtoMember(18)]
    public uint time { get; set; }
    [ProtoMember(19), DefaultValue("")]
    public string moduleName { get; set; } = "";
    [ProtoMember(20), DefaultValue("")]
    public string actionDesc { get; set; } = "";
    [ProtoMember(21)]
    public uint level { get; set; }
    [ProtoMember(22)]
    public uint vipLevel { get; set; }
}

/// <summary>
/// Tags 1 and 2 match stPropItem in name and type. Bytes of this record read as stPropItem
/// therefore give the right pair with percent at 0, while in the other direction percent has no
/// member to land in.
/// </summary>
[ProtoContract]
public sealed class stPropPointItem : CatalogueObject
{
    [ProtoMember(1)]
    public uint propId { get; set; }
    [ProtoMember(2)]
    public uint propVal { get; set; }
}

/// <summary>
/// Sends both a 64-bit thisId and a 32-bit id. They are stored separately and neither is computed
/// from the other; t_Object has the same pair at the same tags.
/// </summary>
[ProtoContract]
public sealed class stHeroData : CatalogueObject
{
    [ProtoMember(1)]
    public ulong thisId { get; set; }
    [ProtoMember(2)]
    public uint id { get; set; }
    [ProtoMember(3)]
    public uint level { get; set; }
    [ProtoMember(4)]
    public uint stamina { get; set; }
    [ProtoMember(5)]
    public uint star { get; set; }
    [ProtoMember(6)]
    public uint awake { get; set; }
    [ProtoMember(7)]
    public uint status { get; set; }
    /// <summary>
    /// The @ only lets the C# keyword serve as a name. Reflection sees the property as lock, and
    /// the bytes know it as tag 8.
    /// </summary>
    [ProtoMember(8)]
    public uint @lock { get; set; }
    [ProtoMember(9)]
    public uint skill { get; set; }
    [ProtoMember(10)]
    public uint exp { get; set; }
    [ProtoMember(11)]
    public uint secondSkill { get; set; }
    [ProtoMember(12)]
    public uint wakeSkill { get; set; }
    /// <summary>
    /// Without a setter, callers and the deserializer alike add to the list made here. Reading into
    /// an instance that already has entries therefore appends: 2 present and 3 read give 5.
    /// </summary>
    [ProtoMember(13)]
    public List<stPropItem> props { get; } = [];
}

/// <summary>
/// Element of stHeroData.props. Nothing makes propId unique there, so two entries with the same
/// propId both arrive, in the order they were added.
/// </summary>
[ProtoContract]
public sealed class stPropItem : CatalogueObject
{
    [ProtoMember(1)]
    public uint propId { get; set; }
    [ProtoMember(2)]
    public uint propVal { get; set; }
    [ProtoMember(3)]
    public uint percent { get; set; }
}

[ProtoContract]
public sealed class t_MailHead : CatalogueObject
{
    [ProtoMember(1)]
    public uint id { get; set; }
    [ProtoMember(2)]
    public uint type { get; set; }
    [ProtoMember(3)]
    public uint state { get; set; }
    [ProtoMember(4), DefaultValue("")]
    public string fromName { get; set; } = "";
    [ProtoMember(5), DefaultValue("")]
    public string title { get; set; } = "";
    [ProtoMember(6)]
    public uint accessory { get; set; }
    [ProtoMember(7)]
    public uint itemGot { get; set; }
    /// <summary>
    /// A bare 32-bit number: neither unit nor starting point is recorded in the type, so sender and
    /// receiver have to agree on both.
    /// </summary>
    [ProtoMember(8)]
    public uint createTime { get; set; }
}

/// <summary>
/// With all three numbers at zero this record has nothing to write and its body is zero bytes long.
/// </summary>
[ProtoContract]
public sealed class SelectUserExtInfo : CatalogueObject
{
    [ProtoMember(1)]
    public uint forbidTalkType { get; set; }
    [ProtoMember(2)]
    public uint forbidTalkTime { get; set; }
    [ProtoMember(3)]
    public uint forbidTime { get; set; }
}

/// <summary>
/// Element of stUserInfoUserCmd.charInfo. zone is text here but a number in t_MainUserData,
/// t_UserData and t_UserDataBaseQuery, so it cannot be copied across without conversion.
/// </summary>
[ProtoContract]
public sealed class SelectUserInfo : CatalogueObject
{
    [ProtoMember(1)]
    public ulong id { get; set; }
    [ProtoMember(2), DefaultValue("")]
    public string zone { get; set; } = "";
    [ProtoMember(3), DefaultValue("")]
    public string name { get; set; } = "";
    [ProtoMember(4)]
    public uint type { get; set; }
    [ProtoMember(5)]
    public uint level { get; set; }
    [ProtoMember(6)]
    public uint sex { get; set; }
    [ProtoMember(7)]
    public uint face { get; set; }
    [ProtoMember(8)]
    public uint mapid { get; set; }
    [ProtoMember(9)]
    public uint lineid { get; set; }
    [ProtoMember(10)]
    public uint bitmask { get; set; }
    [ProtoMember(11)]
    public uint country { get; set; }
    [ProtoMember(12)]
    public uint state { get; set; }
    /// <summary>
    /// 64 bits wide, where exp in stHeroData has 32, so moving a value from here to there needs a
    /// narrowing cast.
    /// </summary>
    [ProtoMember(13)]
    public ulong exp { get; set; }
    [ProtoMember(14)]
    public uint offlineTime { get; set; }
    [ProtoMember(15)]
    public uint createTime { get; set; }
}

/// <summary>
/// Fixed slots, a text between two 64-bit numbers. A different mix of parameters needs new tags,
/// since changing a slot's type would change how its tag is read.
/// </summary>
[ProtoContract]
public sealed class stEventBroadcastParam : CatalogueObject
{
    [ProtoMember(1)]
    public ulong p1 { get; set; }
    [ProtoMember(2), DefaultValue("")]
    public string p2 { get; set; } = "";
    [ProtoMember(3)]
    public ulong p3 { get; set; }
}

/// <summary>
/// ret is the one 64-bit member, so it alone can hold a value above 4,294,967,295.
/// </summary>
[ProtoContract]
public sealed class stHyperLinkParam : CatalogueObject
{
    [ProtoMember(1)]
    public uint type { get; set; }
    [ProtoMember(2)]
    public uint req { get; set; }
    [ProtoMember(3)]
    public ulong ret { get; set; }
}

[ProtoContract]
public sealed class t_MapLineInfo : CatalogueObject
{
    [ProtoMember(1)]
    public uint lineid { get; set; }
    [ProtoMember(2)]
    public uint state { get; set; }
    [ProtoMember(3)]
    public uint country { get; set; }
}

/// <summary>
/// Has the three header tags of the messages but declares no defaults for them. An absent tag 1 or
/// 2 thus reads as 0 here, whereas a message class fills in its own TYPE and SUBTYPE.
/// </summary>
[ProtoContract]
public sealed class stNullUserCmd : CatalogueObject
{
    [ProtoMember(1)]
    public uint byCmd { get; set; }
    [ProtoMember(2)]
    public uint byParam { get; set; }
    [ProtoMember(3)]
    public uint dwTimestamp { get; set; }
}

/// <summary>
/// Unlike the building, crew and user position records, this one has no parentfield: tileIdx and
/// the data about the tile sit at one level.
/// </summary>
[ProtoContract]
public sealed class t_MapResDataPos : CatalogueObject
{
    [ProtoMember(1)]
    public uint tileIdx { get; set; }
    [ProtoMember(2)]
    public uint resType { get; set; }
    [ProtoMember(3)]
    public uint level { get; set; }
    [ProtoMember(4)]
    public ulong userId { get; set; }
}

/// <summary>
/// Outermost of three layers. The owner is reached as parentfield.parentfield.userId, through
/// t_MapBuildingData and then t_BuildingData, and either link can be null.
/// </summary>
[ProtoContract]
public sealed class t_MapBuildingDataPos : CatalogueObject
{
    /// <summary>
    /// A null is left out and stays null for the reader. An instance holding only defaults is still
    /// sent, as a body of length zero, and arrives as an object, so null and empty remain distinct.
    /// </summary>
    [ProtoMember(1)]
    public t_MapBuildingData? parentfield { get; set; }
    [ProtoMember(2)]
    public uint centerTileIdx { get; set; }
    [ProtoMember(3)]
    public uint radius { get; set; }
}

[ProtoContract]
public sealed class t_MapBuildingData : CatalogueObject
{
    [ProtoMember(1)]
    public t_BuildingData? parentfield { get; set; }
    /// <summary>
    /// OverwriteList makes incoming bytes replace the array. Without it protobuf-net appends to
    /// what is already there: 4 bytes held and 4 read into the same instance would give 8.
    /// </summary>
    [ProtoMember(2, OverwriteList = true)]
    public byte[]? byState { get; set; }
}

[ProtoContract]
public sealed class t_BuildingData : CatalogueObject
{
    [ProtoMember(1)]
    public ulong tempId { get; set; }
    [ProtoMember(2)]
    public uint bId { get; set; }
    [ProtoMember(3)]
    public ulong userId { get; set; }
}

[ProtoContract]
public sealed class t_MapCrewDataPos : CatalogueObject
{
    [ProtoMember(1)]
    public t_MapCrewData? parentfield { get; set; }
    /// <summary>
    /// Zero is not written, so tile 0 and a tile that was not set look the same to the reader.
    /// </summary>
    [ProtoMember(2)]
    public uint fromTileIdx { get; set; }
    [ProtoMember(3)]
    public uint curTileIdx { get; set; }
    [ProtoMember(4)]
    public ulong curTime { get; set; }
    [ProtoMember(5)]
    public uint nextTileIdx { get; set; }
    /// <summary>
    /// The three times are stored as given. Nothing here checks that curTime, this one and
    /// targetTileReachTime rise in that order.
    /// </summary>
    [ProtoMember(6)]
    public ulong nextTileReachTime { get; set; }
    [ProtoMember(7)]
    public uint targetTileIdx { get; set; }
    [ProtoMember(8)]
    public ulong targetTileReachTime { get; set; }
}

/// <summary>
/// Has the layout of t_MapBuildingData with a different type at tag 1. The bytes carry no type
/// names, so mixing the two up goes unnoticed by the tags: the crew's userId, tag 2 inside, would
/// land in bId.
/// </summary>
[ProtoContract]
public sealed class t_MapCrewData : CatalogueObject
{
    [ProtoMember(1)]
    public t_CrewData? parentfield { get; set; }
    [ProtoMember(2, OverwriteList = true)]
    public byte[]? byState { get; set; }
}

[ProtoContract]
public sealed class t_CrewData : CatalogueObject
{
    [ProtoMember(1)]
    public ulong tempId { get; set; }
    [ProtoMember(2)]
    public ulong userId { get; set; }
    [ProtoMember(3)]
    public List<t_GeneralData> general { get; } = [];
    [ProtoMember(4)]
    public uint soldierType { get; set; }
    [ProtoMember(5)]
    public uint moveState { get; set; }
    [ProtoMember(6)]
    public uint fightState { get; set; }
    /// <summary>
    /// 32 bits wide, as is campTempId, while tempId in this record has 64; assigning a ulong needs
    /// a cast.
    /// </summary>
    [ProtoMember(7)]
    public uint cityTempId { get; set; }
    [ProtoMember(8)]
    public uint campTempId { get; set; }
}

/// <summary>
/// Element of t_CrewData.general. The count is not held to the maximum here, so code that divides
/// or draws a ratio has to allow for a soldierMaxCnt of 0.
/// </summary>
[ProtoContract]
public sealed class t_GeneralData : CatalogueObject
{
    [ProtoMember(1)]
    public uint gId { get; set; }
    [ProtoMember(2)]
    public uint soldierCnt { get; set; }
    [ProtoMember(3)]
    public uint soldierMaxCnt { get; set; }
}

/// <summary>
/// Tags 1 to 8 agree with t_UserData, but moneys at tag 9 moves the rest up by one: power is 10
/// here and 9 there. Bytes of one cannot be read as the other.
/// </summary>
[ProtoContract]
public sealed class t_MainUserData : CatalogueObject
{
    [ProtoMember(1)]
    public ulong tempId { get; set; }
    [ProtoMember(2)]
    public ulong userId { get; set; }
    [ProtoMember(3), DefaultValue("")]
    public string name { get; set; } = "";
    [ProtoMember(4)]
    public uint zone { get; set; }
    [ProtoMember(5)]
    public uint country { get; set; }
    [ProtoMember(6)]
    public uint level { get; set; }
    [ProtoMember(7)]
    public uint face { get; set; }
    [ProtoMember(8)]
    public uint official { get; set; }
    /// <summary>
    /// Zeros inside a list are written, unlike a zero in a plain member, so 5, 0, 7 arrives as
    /// three entries and positions hold.
    /// </summary>
    [ProtoMember(9)]
    public List<uint> moneys { get; } = [];
    [ProtoMember(10)]
    public ulong power { get; set; }
    [ProtoMember(11)]
    public ulong exploit { get; set; }
    [ProtoMember(12), DefaultValue("")]
    public string leagueName { get; set; } = "";
    [ProtoMember(13), DefaultValue("")]
    public string captureLeagueName { get; set; } = "";
}

/// <summary>
/// Placed by x and y, where the building and crew records use tile indexes. Name, level and the
/// like lie two parentfield steps down, in t_UserData.
/// </summary>
[ProtoContract]
public sealed class t_MapUserDataPos : CatalogueObject
{
    [ProtoMember(1)]
    public t_MapUserData? parentfield { get; set; }
    [ProtoMember(2)]
    public uint x { get; set; }
    [ProtoMember(3)]
    public uint y { get; set; }
    [ProtoMember(4)]
    public uint byDir { get; set; }
}

[ProtoContract]
public sealed class t_MapUserData : CatalogueObject
{
    [ProtoMember(1)]
    public t_UserData? parentfield { get; set; }
    [ProtoMember(2, OverwriteList = true)]
    public byte[]? state { get; set; }
}

/// <summary>
/// Tags 1 to 8 equal those of t_UserDataBaseQuery. The last four members reappear in
/// t_UserDataExtraQuery at tags 3 to 6, so only the base record's bytes can be read through this
/// class.
/// </summary>
[ProtoContract]
public sealed class t_UserData : CatalogueObject
{
    [ProtoMember(1)]
    public ulong tempId { get; set; }
    [ProtoMember(2)]
    public ulong userId { get; set; }
    [ProtoMember(3), DefaultValue("")]
    public string name { get; set; } = "";
    [ProtoMember(4)]
    public uint zone { get; set; }
    [ProtoMember(5)]
    public uint country { get; set; }
    [ProtoMember(6)]
    public uint level { get; set; }
    [ProtoMember(7)]
    public uint face { get; set; }
    [ProtoMember(8)]
    public uint official { get; set; }
    [ProtoMember(9)]
    public ulong power { get; set; }
    [ProtoMember(10)]
    public ulong exploit { get; set; }
    [ProtoMember(11), DefaultValue("")]
    public string leagueName { get; set; } = "";
    [ProtoMember(12), DefaultValue("")]
    public string captureLeagueName { get; set; } = "";
}

/// <summary>
/// tempId and userId have the same tags here and in t_UserDataBaseQuery, which lets a receiver join
/// the two records for one user.
/// </summary>
[ProtoContract]
public sealed class t_UserDataExtraQuery : CatalogueObject
{
    [ProtoMember(1)]
    public ulong tempId { get; set; }
    [ProtoMember(2)]
    public ulong userId { get; set; }
    [ProtoMember(3)]
    public ulong power { get; set; }
    [ProtoMember(4)]
    public ulong exploit { get; set; }
    [ProtoMember(5), DefaultValue("")]
    public string leagueName { get; set; } = "";
    [ProtoMember(6), DefaultValue("")]
    public string captureLeagueName { get; set; } = "";
}

[ProtoContract]
public sealed class t_UserDataBaseQuery : CatalogueObject
{
    [ProtoMember(1)]
    public ulong tempId { get; set; }
    [ProtoMember(2)]
    public ulong userId { get; set; }
    [ProtoMember(3), DefaultValue("")]
    public string name { get; set; } = "";
    [ProtoMember(4)]
    public uint zone { get; set; }
    [ProtoMember(5)]
    public uint country { get; set; }
    [ProtoMember(6)]
    public uint level { get; set; }
    [ProtoMember(7)]
    public uint face { get; set; }
    [ProtoMember(8)]
    public uint official { get; set; }
}

/// <summary>
/// The prefixes are no guide to width: wWingTransformLevel and dwHorseID are both 32-bit.
/// </summary>
[ProtoContract]
public sealed class t_MapUserSculpt : CatalogueObject
{
    [ProtoMember(1)]
    public uint dwHorseID { get; set; }
    [ProtoMember(2)]
    public uint wWingTransformLevel { get; set; }
    [ProtoMember(3)]
    public uint dwBodyID { get; set; }
    [ProtoMember(4)]
    public uint dwLeftHandID { get; set; }
    [ProtoMember(5)]
    public uint dwWingID { get; set; }
    [ProtoMember(6)]
    public uint dwWingAppearType { get; set; }
}

/// <summary>
/// Both sides use the same type, so only the tag, 2 or 3, tells mine from enemy. Either can be
/// null.
/// </summary>
[ProtoContract]
public sealed class msg_BatReport : CatalogueObject
{
    [ProtoMember(1)]
    public ulong thisId { get; set; }
    [ProtoMember(2)]
    public msg_Fighter? mine { get; set; }
    [ProtoMember(3)]
    public msg_Fighter? enemy { get; set; }
}

[ProtoContract]
public sealed class msg_Fighter : CatalogueObject
{
    [ProtoMember(1), DefaultValue("")]
    public string name { get; set; } = "";
    [ProtoMember(2)]
    public uint generalId { get; set; }
    [ProtoMember(3)]
    public uint level { get; set; }
    [ProtoMember(4)]
    public uint grade { get; set; }
}

/// <summary>
/// level and grade are at tags 2 and 3 here but at 3 and 4 in msg_Fighter, so copy between the two
/// by name and not through bytes.
/// </summary>
[ProtoContract]
public sealed class msg_General : CatalogueObject
{
    [ProtoMember(1)]
    public uint id { get; set; }
    [ProtoMember(2)]
    public uint level { get; set; }
    [ProtoMember(3)]
    public uint grade { get; set; }
    [ProtoMember(4)]
    public List<uint> skillIds { get; } = [];
}

[ProtoContract]
public sealed class t_Object : CatalogueObject
{
    [ProtoMember(1)]
    public ulong thisId { get; set; }
    [ProtoMember(2)]
    public uint id { get; set; }
    [ProtoMember(3)]
    public uint num { get; set; }
    [ProtoMember(4)]
    public ulong generalThisId { get; set; }
    [ProtoMember(5)]
    public uint deadline { get; set; }
    [ProtoMember(6)]
    public List<uint> skills { get; } = [];
    /// <summary>
    /// A list and not a map: a repeated key keeps both entries, and a lookup has to scan.
    /// </summary>
    [ProtoMember(7)]
    public List<t_KeyValue> prop { get; } = [];
}

[ProtoContract]
public sealed class t_KeyValue : CatalogueObject
{
    [ProtoMember(1)]
    public uint key { get; set; }
    [ProtoMember(2)]
    public uint protovalue { get; set; }
}

/// <summary>
/// Element of stMapScreenSizeDataUserCmd.npc_list.
/// </summary>
[ProtoContract]
public sealed class npc_item : CatalogueObject
{
    [ProtoMember(1)]
    public uint id { get; set; }
    [ProtoMember(2)]
    public uint x { get; set; }
    [ProtoMember(3)]
    public uint y { get; set; }
}
