/*
 * Verifies that the ProtoCmd classes encode exactly as protoc does and that the command registry
 * maps group and sub-command to the right class. Three sources are held against each other: the C#
 * classes by reflection, the schema derived by CatalogueSchema, and the fixture described by
 * Protoc. Random objects from CatalogueFiller cover the general case, and short byte strings
 * written out by hand pin single wire rules. Adding or removing a message, record or enum means
 * updating the fixture and the counts here.
 */
using System.Collections;
using Google.Protobuf.Reflection;
using ProtoBuf;
using ProtoCmd;

namespace Tovan.Protocol.Tests;

public sealed class CatalogueTests
{
    /// <summary>
    /// Records are catalogue classes that are not commands: they travel inside messages and have no
    /// registry key, so they have to be found by reflection.
    /// </summary>
    private static readonly Type[] Records =
        [.. typeof(BaseCmd).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(CatalogueObject)) && !typeof(BaseCmd).IsAssignableFrom(t))];

    /// <summary>
    /// Ordinal sorting gives the theory a stable order and lets the same sequence be compared with
    /// the sorted fixture names.
    /// </summary>
    public static TheoryData<string> EveryClass() =>
        [.. CommandFactory.Messages.Concat(Records).Select(t => t.Name).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Looks the class up by its full name; an unknown name gives null, which surfaces later as an
    /// exception in the caller.
    /// </summary>
    private static Type ClassNamed(string name) => typeof(BaseCmd).Assembly.GetType("ProtoCmd." + name)!;

    private static byte[] Encode(object value)
    {
        using var bytes = new MemoryStream();
        Serializer.Serialize(bytes, value);
        return bytes.ToArray();
    }

    private static object Decode(Type type, byte[] payload) => Serializer.Deserialize(type, new MemoryStream(payload));

    [Theory]
    [MemberData(nameof(EveryClass))]
    public void FilledObjectsMatchProtocBothWays(string name)
    {
        var type = ClassNamed(name);
        for (var seed = 1; seed <= 2; seed++)
        {
            // Seeds are fixed by run and name length, so a failure repeats: a name of 10 letters
            // uses 7929 and 15848.
            var filled = CatalogueFiller.Filled(type, seed * 7919 + name.Length);
            var ours = Encode(filled);
            var text = CatalogueFiller.TextFormat(filled);

            // Three directions are checked: our bytes equal protoc's, protoc reads our bytes, and
            // we read protoc's. Hex strings make a mismatch readable, and decoded objects are
            // compared through their text.
            Assert.Equal(Convert.ToHexString(Protoc.Encode(name, text)), Convert.ToHexString(ours));
            Assert.Equal(text, Protoc.Decode(name, ours));
            Assert.Equal(text, CatalogueFiller.TextFormat(Decode(type, Protoc.Encode(name, text))));
        }
    }

    [Fact]
    public void ClassesDeclareTheFixturesMessagesAndFields()
    {
        var described = Protoc.Described.MessageTypes;
        Assert.Equal(EveryClass().Select(row => (string)row.Data), described.Select(m => m.Name).Order(StringComparer.Ordinal));
        foreach (var message in described)
        {
            var type = ClassNamed(message.Name);
            var fresh = Activator.CreateInstance(type)!;
            // Compares sequences, so the fixture's fields must be listed in tag order as well as
            // match in content.
            Assert.Equal(message.Fields.Select(Describe), CatalogueFiller.Members(type).Select(m => Describe(m.Tag, m.Property, fresh)));
        }
    }

    [Fact]
    public void DerivedSchemaIsTheFixture()
    {
        var set = Serializer.Deserialize<FileDescriptorSet>(new MemoryStream(CatalogueSchema.DescriptorSet()));
        // Keyed by name because the order of messages may differ between the two schemas; the
        // order of fields inside a message may not.
        var derived = Assert.Single(set.Files).MessageTypes.ToDictionary(m => m.Name, StringComparer.Ordinal);
        Assert.Equal(Protoc.Described.MessageTypes.Select(m => m.Name).Order(StringComparer.Ordinal), derived.Keys.Order(StringComparer.Ordinal));
        foreach (var message in Protoc.Described.MessageTypes)
        {
            Assert.Equal(message.Fields.Select(Describe), derived[message.Name].Fields.Select(Describe));
        }
    }

    // A field as one line: tag, label, type, name and default (a number's implicit default is 0).
    private static string Describe(FieldDescriptorProto field)
    {
        // A record type is reduced to the part after its last dot, so ".ProtoCmd.t_MapCrewData"
        // becomes "t_MapCrewData". Unlisted types keep their enum name, which matches no class
        // member and so shows up as a difference.
        var type = field.type switch
        {
            FieldDescriptorProto.Type.TypeUint32 => "uint32",
            FieldDescriptorProto.Type.TypeUint64 => "uint64",
            FieldDescriptorProto.Type.TypeInt32 => "int32",
            FieldDescriptorProto.Type.TypeString => "string",
            FieldDescriptorProto.Type.TypeBytes => "bytes",
            FieldDescriptorProto.Type.TypeMessage => field.TypeName[(field.TypeName.LastIndexOf('.') + 1)..],
            var other => other.ToString(),
        };
        // The "or" belongs to the pattern, so the label test applies to all three number types: a
        // repeated number gets no default.
        var number = type is "uint32" or "uint64" or "int32" && field.label != FieldDescriptorProto.Label.LabelRepeated;
        var initial = number ? " = " + (string.IsNullOrEmpty(field.DefaultValue) ? "0" : field.DefaultValue) : "";
        return $"{field.Number} {(field.label == FieldDescriptorProto.Label.LabelRepeated ? "repeated" : "optional")} {type} {field.Name}{initial}";
    }

    // The same line for a member of a class; a number's default is the value a new object holds.
    private static string Describe(int tag, System.Reflection.PropertyInfo property, object fresh)
    {
        // Must build the same text as the overload above, or equal fields would differ. A uint
        // property named version with tag 4 that starts at 0 gives "4 optional uint32 version =
        // 0".
        var kind = property.PropertyType;
        var repeated = kind.IsGenericType && kind.GetGenericTypeDefinition() == typeof(List<>);
        var element = repeated ? kind.GetGenericArguments()[0] : kind;
        var type = element == typeof(uint) ? "uint32"
            : element == typeof(ulong) ? "uint64"
            : element == typeof(int) ? "int32"
            : element == typeof(string) ? "string"
            : element == typeof(byte[]) ? "bytes"
            : element.Name;
        var initial = !repeated && type is "uint32" or "uint64" or "int32"
            ? " = " + Convert.ToString(property.GetValue(fresh), System.Globalization.CultureInfo.InvariantCulture)
            : "";
        return $"{tag} {(repeated ? "repeated" : "optional")} {type} {property.Name}{initial}";
    }

    [Fact]
    public void CatalogueHasItsCounts()
    {
        // Pins the size of the catalogue, so a class that drops out of both the registry and the
        // reflection scan is noticed. The derived schema must contain messages and records
        // together, 166 in all.
        Assert.Equal(133, CommandFactory.Messages.Count);
        Assert.Equal(33, Records.Length);
        Assert.Equal(42, typeof(BaseCmd).Assembly.GetTypes().Count(t => t.IsEnum && t.Namespace == "ProtoCmd"));

        var set = Serializer.Deserialize<FileDescriptorSet>(new MemoryStream(CatalogueSchema.DescriptorSet()));
        var file = Assert.Single(set.Files);
        Assert.Equal(133 + 33, file.MessageTypes.Count);
        Assert.Equal(42, file.EnumTypes.Count);
    }

    [Theory]
    [InlineData(1, "1-6,10,11,21-24,30-40")]
    [InlineData(2, "1-7")]
    [InlineData(3, "1-8,21,62,63,95,102,186-189")]
    [InlineData(4, "1-8,50")]
    [InlineData(5, "1-9,11-19,22-24,70,101")]
    [InlineData(6, "1,2,10-18")]
    [InlineData(14, "1,2,3,51,93")]
    [InlineData(17, "32-35")]
    [InlineData(18, "1,2,25")]
    [InlineData(24, "1,2,3,5")]
    [InlineData(35, "1-10")]
    [InlineData(36, "1-12")]
    [InlineData(65, "3,4,5")]
    [InlineData(101, "234,254")]
    public void RegistryHoldsEachGroupsSubCommands(int group, string subCommands)
    {
        // Expands the text into numbers: "1-6" gives 1 to 6, and a single "10" has equal ends and
        // gives just 10. Entries must be ascending, because the registered numbers are collected
        // from 0 to 255 in order.
        var expected = subCommands.Split(',').SelectMany(range =>
        {
            var ends = range.Split('-').Select(int.Parse).ToArray();
            return Enumerable.Range(ends[0], ends[^1] - ends[0] + 1);
        });
        var registered = Enumerable.Range(0, 256).Where(sub => CommandFactory.getType((uint)group, (uint)sub) is not null);
        Assert.Equal(expected, registered);
        foreach (var sub in registered)
        {
            // The key puts the group in the upper byte: group 101 with sub-command 254 gives 101 *
            // 256 + 254 = 26110.
            Assert.Equal(group * 256 + sub, CommandFactory.KeyOf(CommandFactory.getType((uint)group, (uint)sub)!));
        }
    }

    [Fact]
    public void RegistryLooksUpByUnmaskedKey()
    {
        Assert.Equal(typeof(s_stRspServerOpenDay), CommandFactory.getType(2, 5));
        Assert.Equal(typeof(stPingTimeTimerUserCmd), CommandFactory.getType(2, 4));
        Assert.Null(CommandFactory.getType(2, 8));
        Assert.Equal(typeof(stCodeMsgRespond), CommandFactory.getType(101, 254));
        // The sub-command is not cut to one byte before it is added, so 0 and 257 give the same
        // key as 1 and 1. The largest values must return null instead of throwing.
        Assert.Equal(CommandFactory.getType(1, 1), CommandFactory.getType(0, 257));
        Assert.Null(CommandFactory.getType(uint.MaxValue, uint.MaxValue));
    }

    [Fact]
    public void EmptyPayloadDecodesToTheInitialStateOfEveryMessage()
    {
        foreach (var type in CommandFactory.Messages)
        {
            var message = (BaseCmd)Decode(type, []);
            // With nothing on the wire, the two key halves can only come from the object's own
            // initial state: the upper byte is cmdVal, the lower paramVal.
            Assert.Equal((uint)(CommandFactory.KeyOf(type) >> 8), message.cmdVal);
            Assert.Equal((uint)(CommandFactory.KeyOf(type) & 0xFF), message.paramVal);
            Assert.Equal(0u, message.timestampVal);
            foreach (var (_, property) in CatalogueFiller.Members(type))
            {
                switch (property.GetValue(message))
                {
                    case string text: Assert.Equal("", text); break;
                    case IList list and not byte[]: Assert.Empty(list); break;
                }
            }

            // Defaults are not written, so an untouched message encodes to zero bytes, whether it
            // was decoded from nothing or newly created.
            Assert.Empty(Encode(message));
            Assert.Empty(Encode(Activator.CreateInstance(type)!));
        }
    }

    /// <summary>
    /// A key byte is tag * 8 + wire type: 0x20 is tag 4 as a varint, 0x08 is tag 1. Without a byCmd
    /// value the header stays off the wire; setting 2 differs from this class's default and adds
    /// two bytes in front.
    /// </summary>
    [Theory]
    [InlineData("20 05", null)]
    [InlineData("08 02 20 05", 2u)]
    public void HeaderFieldsAreWrittenOnlyWhenTheyDiffer(string hex, uint? byCmd)
    {
        var message = new stUserVerifyVerCmd { version = 5 };
        if (byCmd is { } value)
        {
            message.byCmd = value;
        }

        Assert.Equal(hex.Replace(" ", "", StringComparison.Ordinal), Convert.ToHexString(Encode(message)));
    }

    /// <summary>
    /// A negative int32 is extended to 64 bits before encoding, and at 7 bits per byte that takes
    /// ten bytes, the last holding one bit. For -100 the low seven bits are 0x1C, which with the
    /// continuation bit gives 9C.
    /// </summary>
    [Theory]
    [InlineData(-1, "28 FF FF FF FF FF FF FF FF FF 01")]
    [InlineData(-100, "28 9C FF FF FF FF FF FF FF FF 01")]
    public void NegativeInt32TakesTenBytes(int changed, string hex)
    {
        var bytes = Encode(new stMoneyChangePropertyUserCmd { changed = changed });
        Assert.Equal(hex.Replace(" ", "", StringComparison.Ordinal), Convert.ToHexString(bytes));
        Assert.Equal(changed, ((stMoneyChangePropertyUserCmd)Decode(typeof(stMoneyChangePropertyUserCmd), bytes)).changed);
    }

    /// <summary>
    /// Null and empty differ for nested records: null writes nothing, an empty record writes its
    /// key and length 0. In 0A 00 the key is tag 1; in 8A 01 00 it takes two bytes, because tag 17
    /// gives 17 * 8 + 2 = 138, over the 127 that fit into one.
    /// </summary>
    [Fact]
    public void PresentRecordIsWrittenEvenWhenEmpty()
    {
        Assert.Empty(Encode(new t_MapCrewDataPos()));
        Assert.Null(((t_MapCrewDataPos)Decode(typeof(t_MapCrewDataPos), [])).parentfield);

        var present = Encode(new t_MapCrewDataPos { parentfield = new t_MapCrewData() });
        Assert.Equal("0A00", Convert.ToHexString(present));
        Assert.NotNull(((t_MapCrewDataPos)Decode(typeof(t_MapCrewDataPos), present)).parentfield);

        Assert.Equal("8A0100", Convert.ToHexString(Encode(new c_sSendChatMsg { msgBatReport = new msg_BatReport() })));
    }

    [Fact]
    public void ListsAreWrittenUnpackedInOrder()
    {
        var path = new stCrewWholeFindPathMoveUserCmd();
        path.data.AddRange(Enumerable.Range(100, 300).Select(i => (uint)i));
        var bytes = Encode(path);
        var decoded = (stCrewWholeFindPathMoveUserCmd)Decode(typeof(stCrewWholeFindPathMoveUserCmd), bytes);

        Assert.Equal(path.data, decoded.data);
        // Unpacked lists repeat the key before every element, hence 300 of them. A packed list
        // would have a single key, 0x32, followed by a total length.
        Assert.Equal(300, bytes.Count(b => b == 0x30)); // tag 6: no value of 100 to 399 has a byte 0x30 in its varint
    }

    [Fact]
    public void UndeclaredFieldsSurviveAndFollowTheDeclaredOnes()
    {
        // version 5 in tag 4, then tag 40 (varint 7) that the class does not declare.
        var decoded = (stUserVerifyVerCmd)Decode(typeof(stUserVerifyVerCmd), [0xC0, 0x02, 0x07, 0x20, 0x05]);
        Assert.Equal(5u, decoded.version);
        // Input had the undeclared field first; on writing it comes after the declared one, with
        // its bytes intact.
        Assert.Equal("2005C00207", Convert.ToHexString(Encode(decoded)));
        Assert.NotNull(decoded.GetExtensionObject(false));

        var fresh = new stUserVerifyVerCmd();
        Assert.Null(fresh.GetExtensionObject(false));
        // Arguments are evaluated from left to right, so the call with true creates the object
        // that the call with false then returns.
        Assert.Same(fresh.GetExtensionObject(true), fresh.GetExtensionObject(false));
    }

    [Fact]
    public void StringsCountUtf8Bytes()
    {
        // Two characters take three UTF-8 bytes each, so the length byte is 06 and not 02; 0x22 is
        // tag 4 with a length.
        var bytes = Encode(new stCreateSelectUserCmd { strUserName = "名字" });
        Assert.Equal("2206E5908DE5AD97", Convert.ToHexString(bytes));
    }
}
