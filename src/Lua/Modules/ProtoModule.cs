/*
 * Turns Lua tables into protobuf wire bytes and back, guided by descriptors held in two
 * dictionaries. A load must come first: it files each message and enum, nested ones included,
 * under its full name, and encoding, decoding and the lookup methods all read from there. Encoding
 * walks a message's fields in number order and pulls matching keys from the table, giving each
 * nested message its own writer because its length goes ahead of its bytes. Decoding runs the
 * other way: it reads tag by tag, recurses into a bounded sub-reader for nested messages, then
 * fills in the fields that never came. Repeated, packed and map fields take their own branch in
 * both directions.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Google.Protobuf.Reflection;
using ProtoBuf;
using FieldType = Google.Protobuf.Reflection.FieldDescriptorProto.Type;

namespace Tovan.Lua.Modules;

/// <summary>
/// The managed half of the <c>pb</c> module: schemas come from a binary descriptor set or from schema text
/// (parsed by protobuf-net.Reflection); messages are Lua tables, encoded and decoded against the loaded
/// descriptors. 64-bit fields keep every digit. One per state.
/// </summary>
public sealed class ProtoModule
{
    private readonly LuaState state;
    /// <summary>
    /// Keys are full names with a leading dot, such as ".game.Item". Field descriptors carry their
    /// TypeName in the same form, so TypeName is looked up here as it stands, while names from
    /// callers go through Qualify first.
    /// </summary>
    private readonly Dictionary<string, MessageInfo> messages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, EnumInfo> enums = new(StringComparer.Ordinal);

    internal ProtoModule(LuaState state) => this.state = state;

    /// <summary>Loads a serialized descriptor set (what protoc -o writes); returns false and the reason on failure.</summary>
    public bool Load(byte[] data, out string? error)
    {
        FileDescriptorSet set;
        try
        {
            // Deserializing finishes before AddFiles runs, so data that fails to parse leaves the
            // types loaded so far untouched.
            set = Serializer.Deserialize<FileDescriptorSet>(new MemoryStream(data));
        }
        catch (Exception e) when (e is ProtoException or EndOfStreamException or InvalidOperationException or OverflowException)
        {
            error = "not a descriptor set: " + e.Message;
            return false;
        }
        AddFiles(set.Files);
        error = null;
        return true;
    }

    /// <summary>Parses schema text and loads its types; returns false and the first error on failure.</summary>
    public bool LoadText(string text, string? name, out string? error)
    {
        var set = new FileDescriptorSet();
        set.Add(string.IsNullOrEmpty(name) ? "schema.proto" : name, true, new StringReader(text));
        // Process parses the added text and resolves its type references; errors can be asked for
        // only after it, and the descriptors are used only once there are none.
        set.Process();
        var errors = set.GetErrors().Where(e => e.IsError).ToArray();
        if (errors.Length > 0)
        {
            error = string.Join("; ", errors.Select(e => $"line {e.LineNumber.ToString(CultureInfo.InvariantCulture)}: {e.Message}"));
            return false;
        }
        AddFiles(set.Files);
        error = null;
        return true;
    }

    /// <summary>Forgets every loaded type.</summary>
    public void Clear()
    {
        messages.Clear();
        enums.Clear();
    }

    /// <summary>
    /// Adds to what is already loaded; a type whose full name is known replaces the earlier one.
    /// </summary>
    private void AddFiles(IEnumerable<FileDescriptorProto> files)
    {
        foreach (var file in files)
        {
            // Package "game" gives scope ".game" and no package gives an empty scope, so a type
            // Item becomes ".game.Item" or ".Item". The leading dot is there in both cases.
            var scope = string.IsNullOrEmpty(file.Package) ? "" : "." + file.Package;
            bool proto3 = file.Syntax == "proto3";
            foreach (var e in file.EnumTypes)
                AddEnum(scope, e);
            foreach (var m in file.MessageTypes)
                AddMessage(scope, m, proto3);
        }
    }

    private void AddEnum(string scope, EnumDescriptorProto e)
    {
        var name = scope + "." + e.Name;
        // Values stay in declared order, which DefaultOf relies on: the first one is the default
        // of an enum field that states none.
        enums[name] = new EnumInfo(name, e.Values.Select(v => (v.Name, v.Number)).ToArray());
    }

    private void AddMessage(string scope, DescriptorProto m, bool proto3)
    {
        var name = scope + "." + m.Name;
        // Sorting by number fixes the order in which fields are written and listed. It also puts
        // the key of a map entry (field 1) at Fields[0] and its value (field 2) at Fields[1],
        // where the map code expects them.
        messages[name] = new MessageInfo(name, m, proto3, [.. m.Fields.OrderBy(f => f.Number)]);
        foreach (var e in m.EnumTypes)
            AddEnum(name, e);
        // The message's own name is the scope of its nested types, giving names like
        // ".game.Item.Part". Map entry types arrive this way too, and IsMap finds a map field only
        // if its entry type has been stored.
        foreach (var n in m.NestedTypes)
            AddMessage(name, n, proto3);
    }

    /// <summary>
    /// Both "game.Item" and ".game.Item" lead to the key ".game.Item".
    /// </summary>
    private static string Qualify(string name) => name.StartsWith('.') ? name : "." + name;

    /// <summary>
    /// Throws for an unknown type, so callers can use the result without a null check.
    /// </summary>
    private MessageInfo Message(string type) =>
        messages.GetValueOrDefault(Qualify(type)) ?? throw new LuaArgumentException($"pb: no message type {type}");

    /// <summary>(full name, base name, "message" or "enum") of a loaded type; null name when unknown.</summary>
    public string? Type(string name, out string? baseName, out string? kind)
    {
        var q = Qualify(name);
        baseName = null;
        kind = null;
        if (messages.ContainsKey(q))
            kind = "message";
        else if (enums.ContainsKey(q))
            kind = "enum";
        else
            return null;
        // The part after the last dot, "Item" for ".game.Item". The leading dot guarantees that
        // there is one to find.
        baseName = q[(q.LastIndexOf('.') + 1)..];
        return q;
    }

    /// <summary>Full names of every loaded message and enum type, sorted.</summary>
    public string[] Types() => [.. messages.Keys.Concat(enums.Keys).Order(StringComparer.Ordinal)];

    /// <summary>The name of an enum value for a number, or the number of a name; null when unknown.</summary>
    public object? Enum(string type, object? value)
    {
        if (!enums.TryGetValue(Qualify(type), out var e))
            throw new LuaArgumentException($"pb.enum: no enum type {type}");
        // When nothing matches, FirstOrDefault gives a tuple with a null Name and the number 0.
        // Testing Name keeps such a miss from passing as a real value numbered 0. When several
        // names share a number, the first declared one is returned.
        return value switch
        {
            string s => e.Values.FirstOrDefault(v => v.Name == s) is { Name: not null } hit ? hit.Number : null,
            double d => e.Values.FirstOrDefault(v => v.Number == d) is { Name: not null } hit ? hit.Name : null,
            _ => null,
        };
    }

    /// <summary>Each field of a message: a table { name, number, type, default, label } in number order.</summary>
    public LuaTable Fields(string type)
    {
        var m = Message(type);
        var list = state.NewTable();
        // Lua lists start at 1, and Length counts from there.
        int i = 1;
        foreach (var f in m.Fields)
        {
            var t = state.NewTable();
            t["name"] = f.Name;
            t["number"] = (double)f.Number;
            t["type"] = TypeText(f);
            t["label"] = f.label switch
            {
                FieldDescriptorProto.Label.LabelRepeated => "repeated",
                FieldDescriptorProto.Label.LabelRequired => "required",
                _ => "optional",
            };
            // Repeated and message fields get no "default" key.
            if (f.label != FieldDescriptorProto.Label.LabelRepeated && f.type != FieldType.TypeMessage)
                t["default"] = DefaultOf(f);
            list[i++] = t;
            // Releases only the managed handle; the list already refers to the table and keeps it
            // alive.
            t.Dispose();
        }
        return list;
    }

    /// <summary>The default of every scalar field of a message.</summary>
    public LuaTable Defaults(string type)
    {
        var m = Message(type);
        var t = state.NewTable();
        foreach (var f in m.Fields)
        {
            if (f.label != FieldDescriptorProto.Label.LabelRepeated && f.type != FieldType.TypeMessage)
                t[f.Name] = DefaultOf(f);
        }
        return t;
    }

    /// <summary>
    /// Messages and enums give their full name with the leading dot. For the rest, the first four
    /// letters of the enum member are dropped: TypeInt32 becomes "int32".
    /// </summary>
    private static string TypeText(FieldDescriptorProto f) => f.type switch
    {
        FieldType.TypeMessage or FieldType.TypeEnum => f.TypeName,
        _ => f.type.ToString()[4..].ToLowerInvariant(),
    };

    /// <summary>
    /// Turns the default written in the schema, which descriptors hold as text, into the kind of
    /// value ReadScalar returns for that type, so a script cannot tell a filled-in field from a
    /// received one by its type. Without such text it gives the type's zero value.
    /// </summary>
    private object? DefaultOf(FieldDescriptorProto f)
    {
        var text = f.DefaultValue;
        bool has = !string.IsNullOrEmpty(text);
        switch (f.type)
        {
            case FieldType.TypeString:
                return has ? text : "";
            case FieldType.TypeBytes:
                return has ? Encoding.UTF8.GetBytes(text) : Array.Empty<byte>();
            case FieldType.TypeBool:
                return has && text == "true";
            case FieldType.TypeEnum:
                // With the enum not loaded, or empty, there is no name to give; the null leaves
                // the key unset in the table.
                if (!enums.TryGetValue(f.TypeName, out var e) || e.Values.Length == 0)
                    return null;
                return has ? text : e.Values[0].Name;
            case FieldType.TypeDouble:
            case FieldType.TypeFloat:
                return has ? double.Parse(text, CultureInfo.InvariantCulture) : 0.0;
            case FieldType.TypeInt64:
            case FieldType.TypeSint64:
            case FieldType.TypeSfixed64:
                // 64-bit integers are parsed as long or ulong and not as double, which cannot hold
                // all integers beyond 2^53.
                return has ? long.Parse(text, CultureInfo.InvariantCulture) : 0L;
            case FieldType.TypeUint64:
            case FieldType.TypeFixed64:
                return has ? ulong.Parse(text, CultureInfo.InvariantCulture) : 0UL;
            default:
                return has ? double.Parse(text, CultureInfo.InvariantCulture) : 0.0;
        }
    }

    // ---- encoding ----

    /// <summary>Encodes a table as a message of the type.</summary>
    public byte[] Encode(string type, LuaTable data)
    {
        var w = new ProtoWriter();
        WriteMessage(w, Message(type), data);
        return w.ToArray();
    }

    /// <summary>
    /// Driven by the descriptor and not by the table, so keys that match no field are ignored.
    /// Recursion goes through WriteValue for nested messages.
    /// </summary>
    private void WriteMessage(ProtoWriter w, MessageInfo m, LuaTable data)
    {
        foreach (var f in m.Fields)
        {
            var value = data[f.Name];
            // A nil field is left out, even a required one. A value that is present is written
            // even when it equals the default.
            if (value is null)
                continue;
            if (f.label == FieldDescriptorProto.Label.LabelRepeated)
            {
                if (value is not LuaTable list)
                    throw new LuaArgumentException($"pb.encode: {m.Name}.{f.Name} must be a table");
                if (IsMap(f, out var entry))
                {
                    // A map travels as a repeated message: each pair becomes a small entry with
                    // the key as field 1 and the value as field 2, behind the map field's own tag.
                    // Entries follow the table's order, so their sequence is not fixed by the key.
                    foreach (var (k, v) in list.Pairs())
                    {
                        var sub = new ProtoWriter();
                        WriteValue(sub, entry!, entry!.Fields[0], k);
                        if (v is not null)
                            WriteValue(sub, entry, entry.Fields[1], v);
                        w.Tag(f.Number, 2);
                        w.Bytes(sub.ToArray());
                    }
                    continue;
                }
                int n = list.Length;
                if (IsPacked(m, f))
                {
                    // Packed form is one tag, the byte length, then the values without tags. Field
                    // 4 with the values 1 and 300 gives 22 03 01 AC 02 in hex. An empty list still
                    // writes its tag and a length of 0.
                    var sub = new ProtoWriter();
                    for (int i = 1; i <= n; i++)
                        WriteScalar(sub, m, f, list[i]!);
                    w.Tag(f.Number, 2);
                    w.Bytes(sub.ToArray());
                    continue;
                }
                // In unpacked form each element carries its own tag, so an empty list writes
                // nothing.
                for (int i = 1; i <= n; i++)
                    WriteValue(w, m, f, list[i]!);
                continue;
            }
            WriteValue(w, m, f, value);
        }
    }

    private void WriteValue(ProtoWriter w, MessageInfo m, FieldDescriptorProto f, object value)
    {
        if (f.type == FieldType.TypeMessage)
        {
            if (value is not LuaTable t)
                throw new LuaArgumentException($"pb.encode: {m.Name}.{f.Name} must be a table");
            // The length precedes the content and is known only once the content is encoded, hence
            // a separate writer.
            var sub = new ProtoWriter();
            WriteMessage(sub, Message(f.TypeName), t);
            w.Tag(f.Number, 2);
            w.Bytes(sub.ToArray());
            return;
        }
        w.Tag(f.Number, WireType(f.type));
        WriteScalar(w, m, f, value);
    }

    /// <summary>
    /// Writes the value without its tag, so that single fields and packed runs can share it;
    /// WriteValue puts the tag in front where one is needed.
    /// </summary>
    private void WriteScalar(ProtoWriter w, MessageInfo m, FieldDescriptorProto f, object value)
    {
        try
        {
            switch (f.type)
            {
                case FieldType.TypeDouble:
                    w.Fixed64((ulong)BitConverter.DoubleToInt64Bits(ToDouble(value)));
                    break;
                case FieldType.TypeFloat:
                    w.Fixed32(BitConverter.SingleToUInt32Bits((float)ToDouble(value)));
                    break;
                case FieldType.TypeInt64:
                case FieldType.TypeUint64:
                    w.Varint((ulong)ToInt64(value));
                    break;
                case FieldType.TypeInt32:
                    // Widening through long extends the sign to 64 bits, so a negative int32 takes
                    // ten bytes, as the wire format asks; -1 is nine FF bytes and then 01.
                    w.Varint((ulong)(long)(int)ToInt64(value));
                    break;
                case FieldType.TypeUint32:
                    w.Varint((uint)ToInt64(value));
                    break;
                case FieldType.TypeFixed64:
                case FieldType.TypeSfixed64:
                    w.Fixed64((ulong)ToInt64(value));
                    break;
                case FieldType.TypeFixed32:
                case FieldType.TypeSfixed32:
                    w.Fixed32((uint)ToInt64(value));
                    break;
                case FieldType.TypeBool:
                    w.Varint(value is true ? 1UL : 0UL);
                    break;
                case FieldType.TypeString:
                    w.Bytes(Encoding.UTF8.GetBytes(value as string ?? Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""));
                    break;
                case FieldType.TypeBytes:
                    // Latin-1 maps each character up to code 255 to the one byte of that value,
                    // where UTF-8 would turn those above 127 into two.
                    w.Bytes(value is string s ? Encoding.Latin1.GetBytes(s) : value as byte[] ?? []);
                    break;
                case FieldType.TypeEnum:
                    w.Varint((ulong)(long)EnumNumber(f, value));
                    break;
                case FieldType.TypeSint32:
                    {
                        int v = (int)ToInt64(value);
                        // Zigzag coding keeps small negative numbers short: v >> 31 is all ones
                        // for a negative v and zero otherwise. For -3, -6 ^ -1 gives 5; for 3 the
                        // result is 6.
                        w.Varint((uint)((v << 1) ^ (v >> 31)));
                        break;
                    }
                case FieldType.TypeSint64:
                    {
                        long v = ToInt64(value);
                        w.Varint((ulong)((v << 1) ^ (v >> 63)));
                        break;
                    }
                default:
                    throw new LuaArgumentException($"pb.encode: {m.Name}.{f.Name}: {f.type} is not supported");
            }
        }
        catch (InvalidCastException)
        {
            throw new LuaArgumentException($"pb.encode: {m.Name}.{f.Name}: {Binding.Converter.ScriptTypeName(value.GetType())} does not fit {TypeText(f)}");
        }
    }

    /// <summary>
    /// A name must belong to the enum, and fails as well when that enum is not loaded. A number is
    /// passed on without a check against the declared values, so unknown numbers can be sent.
    /// </summary>
    private int EnumNumber(FieldDescriptorProto f, object value)
    {
        if (value is string s)
        {
            var e = enums.GetValueOrDefault(f.TypeName);
            var hit = e?.Values.FirstOrDefault(v => v.Name == s);
            // One test covers both misses: hit is null without the enum, and has a null Name when
            // no value matches.
            if (hit is not { Name: not null } found)
                throw new LuaArgumentException($"pb.encode: {s} is not a value of {f.TypeName}");
            return found.Number;
        }
        return (int)ToInt64(value);
    }

    private static double ToDouble(object v) => v switch
    {
        double d => d,
        long l => l,
        ulong u => u,
        _ => throw new InvalidCastException(),
    };

    /// <summary>
    /// Carries unsigned values above long.MaxValue as the same 64 bits in a long, which the writer
    /// casts back: ulong 18446744073709551615 travels as -1. That is why non-negative doubles go
    /// through ulong, and why decimal strings are tried as long first and as ulong after. Fractions
    /// are cut off, so 2.9 becomes 2.
    /// </summary>
    private static long ToInt64(object v) => v switch
    {
        double d => d < 0 ? (long)d : unchecked((long)(ulong)d),
        long l => l,
        ulong u => unchecked((long)u),
        string s when long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) => l,
        string s when ulong.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var u) => unchecked((long)u),
        _ => throw new InvalidCastException(),
    };

    /// <summary>
    /// The wire type tells a reader how to find the end of a value: 1 is eight bytes, 5 is four
    /// bytes, 2 is a length followed by that many bytes, and 0 is a varint.
    /// </summary>
    private static int WireType(FieldType t) => t switch
    {
        FieldType.TypeDouble or FieldType.TypeFixed64 or FieldType.TypeSfixed64 => 1,
        FieldType.TypeFloat or FieldType.TypeFixed32 or FieldType.TypeSfixed32 => 5,
        FieldType.TypeString or FieldType.TypeBytes or FieldType.TypeMessage => 2,
        _ => 0,
    };

    private static bool IsPacked(MessageInfo m, FieldDescriptorProto f)
    {
        // Strings, bytes and messages need a length for each element, so they cannot share one
        // packed run.
        if (WireType(f.type) == 2)
            return false;
        // If the field has an options object, its Packed value decides; without one, proto3 packs
        // and other syntaxes do not.
        return f.Options?.Packed ?? m.Proto3;
    }

    /// <summary>
    /// The schema shows a map as a repeated message field whose type has the MapEntry option. The
    /// entry is set only when the result is true; callers have already checked that the field is
    /// repeated.
    /// </summary>
    private bool IsMap(FieldDescriptorProto f, out MessageInfo? entry)
    {
        entry = null;
        if (f.type != FieldType.TypeMessage || !messages.TryGetValue(f.TypeName, out var m) || m.Descriptor.Options?.MapEntry != true)
            return false;
        entry = m;
        return true;
    }

    // ---- decoding ----

    /// <summary>Decodes a message of the type into a new table; absent scalar fields hold their defaults.</summary>
    public LuaTable Decode(string type, byte[] data)
    {
        var m = Message(type);
        var reader = new ProtoReader(data);
        return ReadMessage(ref reader, m);
    }

    private LuaTable ReadMessage(ref ProtoReader r, MessageInfo m)
    {
        var t = state.NewTable();
        // Holds, by field number, the list's handle and the last index written. Elements of one
        // field may be spread over the message with others in between, and must carry on where
        // they stopped: a packed run of 1 and 2 followed later by a single 3 fills indexes 1 to 3.
        var lists = new Dictionary<int, (LuaTable List, int Count)>();
        while (!r.End)
        {
            var (number, wire) = r.Tag();
            var f = m.Fields.FirstOrDefault(x => x.Number == number);
            if (f is null)
            {
                // Fields the schema does not know are stepped over, so messages from a newer
                // schema still decode.
                r.Skip(wire);
                continue;
            }
            if (f.label == FieldDescriptorProto.Label.LabelRepeated)
            {
                if (!lists.TryGetValue(number, out var entry))
                {
                    entry = (state.NewTable(), 0);
                    t[f.Name] = entry.List;
                }
                if (IsMap(f, out var mapEntry))
                {
                    // The entry is decoded like any message, so a scalar key or value missing from
                    // the bytes already holds its default here: an entry without a string key is
                    // stored under the empty string.
                    var sub = r.Sub();
                    var pair = ReadMessage(ref sub, mapEntry!);
                    var key = pair[mapEntry!.Fields[0].Name];
                    if (key is not null)
                        entry.List.SetRaw(key, pair[mapEntry.Fields[1].Name]);
                    pair.Dispose();
                }
                else if (wire == 2 && WireType(f.type) != 2)
                {
                    // The form is taken from the bytes and not from IsPacked, so packed and
                    // unpacked data are both read whatever the schema says.
                    var packed = r.Sub();
                    while (!packed.End)
                        entry.List[++entry.Count] = ReadScalar(ref packed, f);
                }
                else
                {
                    entry.List[++entry.Count] = ReadValue(ref r, f, wire);
                }
                // entry is a copy of the stored tuple, so the raised count must be put back or the
                // next element would overwrite this one.
                lists[number] = entry;
                continue;
            }
            var value = ReadValue(ref r, f, wire);
            // A scalar that occurs twice keeps its last value. For a nested message the handle can
            // go once the parent table refers to it.
            t[f.Name] = value;
            (value as LuaTable)?.Dispose();
        }
        // Second pass for what the bytes left out: repeated fields get an empty table and scalars
        // their default, while an absent message stays nil so that a script can tell it is
        // missing.
        foreach (var f in m.Fields)
        {
            if (f.label == FieldDescriptorProto.Label.LabelRepeated)
            {
                if (!lists.ContainsKey(f.Number))
                {
                    using var empty = state.NewTable();
                    t[f.Name] = empty;
                }
            }
            else if (f.type != FieldType.TypeMessage && t[f.Name] is null)
            {
                t[f.Name] = DefaultOf(f);
            }
        }
        // Released only now because later elements could still be appended through these handles;
        // the tables live on through t.
        foreach (var (list, _) in lists.Values)
            list.Dispose();
        return t;
    }

    private object? ReadValue(ref ProtoReader r, FieldDescriptorProto f, int wire)
    {
        if (f.type == FieldType.TypeMessage)
        {
            var sub = r.Sub();
            return ReadMessage(ref sub, Message(f.TypeName));
        }
        // A scalar in another wire format would be read with the wrong length and throw off
        // everything after it, so it is refused.
        if (wire != WireType(f.type))
            throw new LuaArgumentException($"pb.decode: field {f.Name} has wire type {wire.ToString(CultureInfo.InvariantCulture)}");
        return ReadScalar(ref r, f);
    }

    /// <summary>
    /// Expects the position just behind the tag, or inside a packed run. 32-bit numbers come back
    /// as double, which holds each of them exactly; 64-bit integers stay long or ulong.
    /// </summary>
    private object? ReadScalar(ref ProtoReader r, FieldDescriptorProto f)
    {
        switch (f.type)
        {
            case FieldType.TypeDouble:
                return BitConverter.Int64BitsToDouble((long)r.Fixed64());
            case FieldType.TypeFloat:
                return (double)BitConverter.UInt32BitsToSingle(r.Fixed32());
            case FieldType.TypeInt64:
                return (long)r.Varint();
            case FieldType.TypeUint64:
                return r.Varint();
            case FieldType.TypeInt32:
                // A negative int32 arrives sign-extended to 64 bits; taking the low 32 bits
                // restores it.
                return (double)(int)r.Varint();
            case FieldType.TypeUint32:
                return (double)(uint)r.Varint();
            case FieldType.TypeFixed64:
                return r.Fixed64();
            case FieldType.TypeSfixed64:
                return (long)r.Fixed64();
            case FieldType.TypeFixed32:
                return (double)r.Fixed32();
            case FieldType.TypeSfixed32:
                return (double)(int)r.Fixed32();
            case FieldType.TypeBool:
                return r.Varint() != 0;
            case FieldType.TypeString:
                return Encoding.UTF8.GetString(r.Bytes());
            case FieldType.TypeBytes:
                return r.Bytes().ToArray();
            case FieldType.TypeEnum:
                {
                    int n = (int)r.Varint();
                    var e = enums.GetValueOrDefault(f.TypeName);
                    var hit = e?.Values.FirstOrDefault(v => v.Number == n);
                    // A number without a declared name, or of an enum that is not loaded, is
                    // returned as a number, which EnumNumber accepts again when encoding.
                    return hit is { Name: not null } found ? found.Name : (double)n;
                }
            case FieldType.TypeSint32:
                {
                    uint v = (uint)r.Varint();
                    // Undoes zigzag: the lowest bit is the sign, and negating it gives a mask of
                    // all ones or zero. For 5, 2 ^ FFFFFFFF is -3; for 6 it is 3.
                    return (double)(int)((v >> 1) ^ (uint)-(int)(v & 1));
                }
            case FieldType.TypeSint64:
                {
                    ulong v = r.Varint();
                    return (long)(v >> 1) ^ -(long)(v & 1);
                }
            default:
                throw new LuaArgumentException($"pb.decode: {f.type} is not supported");
        }
    }

    private sealed record MessageInfo(string Name, DescriptorProto Descriptor, bool Proto3, FieldDescriptorProto[] Fields);

    private sealed record EnumInfo(string Name, (string Name, int Number)[] Values);

    private sealed class ProtoWriter
    {
        private readonly ArrayBufferWriter<byte> buffer = new();

        /// <summary>
        /// The low three bits hold the wire type and the rest the field number: field 4 with wire
        /// type 2 is 34, hex 22.
        /// </summary>
        public void Tag(int number, int wire) => Varint(((ulong)number << 3) | (uint)wire);

        public void Varint(ulong v)
        {
            // Seven bits a byte, lowest first, with the top bit set while more follow: 300 writes
            // AC, then 02. The last byte is written after the loop, so 0 still takes one byte.
            while (v >= 0x80)
            {
                Byte((byte)(v | 0x80));
                v >>= 7;
            }
            Byte((byte)v);
        }

        private void Byte(byte b)
        {
            buffer.GetSpan(1)[0] = b;
            // GetSpan only lends space; without Advance the next byte would overwrite this one.
            buffer.Advance(1);
        }

        public void Fixed32(uint v)
        {
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteUInt32LittleEndian(b, v);
            buffer.Write(b);
        }

        public void Fixed64(ulong v)
        {
            Span<byte> b = stackalloc byte[8];
            BinaryPrimitives.WriteUInt64LittleEndian(b, v);
            buffer.Write(b);
        }

        public void Bytes(ReadOnlySpan<byte> bytes)
        {
            Varint((ulong)bytes.Length);
            buffer.Write(bytes);
        }

        public byte[] ToArray() => buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// A cursor over borrowed bytes. It is a struct, so it must be passed by ref; a copy would
    /// advance on its own and leave the caller's position behind.
    /// </summary>
    private ref struct ProtoReader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> data = data;
        private int position;

        public readonly bool End => position >= data.Length;

        public (int Number, int Wire) Tag()
        {
            ulong tag = Varint();
            return ((int)(tag >> 3), (int)(tag & 7));
        }

        public ulong Varint()
        {
            ulong v = 0;
            // Ten groups of seven bits are enough for 64 bits. AC 02 gives 44, then adds 2 << 7,
            // making 300.
            for (int shift = 0; shift < 70; shift += 7)
            {
                if (position >= data.Length)
                    throw Truncated();
                byte b = data[position++];
                v |= (ulong)(b & 0x7F) << shift;
                if (b < 0x80)
                    return v;
            }
            throw new LuaArgumentException("pb.decode: a varint is longer than 10 bytes");
        }

        public uint Fixed32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

        public ulong Fixed64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

        /// <summary>
        /// The checked cast makes a length above int.MaxValue an OverflowException instead of a
        /// negative count.
        /// </summary>
        public ReadOnlySpan<byte> Bytes() => Take(checked((int)Varint()));

        /// <summary>
        /// Moves this reader past the whole payload at once and gives the new one only that slice,
        /// so a nested message ends at its own End and cannot read into what follows it.
        /// </summary>
        public ProtoReader Sub() => new(Bytes());

        /// <summary>
        /// Steps over a value by wire type alone, since an unknown field has no descriptor. Wire
        /// types not listed here throw.
        /// </summary>
        public void Skip(int wire)
        {
            switch (wire)
            {
                case 0:
                    Varint();
                    break;
                case 1:
                    Take(8);
                    break;
                case 2:
                    Bytes();
                    break;
                case 5:
                    Take(4);
                    break;
                default:
                    throw new LuaArgumentException($"pb.decode: wire type {wire.ToString(CultureInfo.InvariantCulture)} is not supported");
            }
        }

        private ReadOnlySpan<byte> Take(int n)
        {
            if (n < 0 || position + n > data.Length)
                throw Truncated();
            // Slicing copies nothing, and the position moves only after the length check has
            // passed.
            var s = data.Slice(position, n);
            position += n;
            return s;
        }

        private static LuaArgumentException Truncated() => new("pb.decode: the message is truncated");
    }
}
