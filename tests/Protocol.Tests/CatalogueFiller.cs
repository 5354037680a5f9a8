/*
 * Produces test data for the protocol catalogue and prints it in the form protoc reads and writes.
 * Filled builds an object by reflection from a seed, and TextFormat renders any such object as
 * text. Both go through Members, so they agree on which properties are fields and on their tag
 * order. A test can therefore encode the same object with the C# serializer and, through its text,
 * with protoc, and compare the bytes.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using ProtoBuf;
using ProtoCmd;

namespace Tovan.Protocol.Tests;

/// <summary>
/// Fills catalogue objects with values that exercise every wire form, and writes an object as protocol-buffer text
/// format, the input and output form of <c>protoc --encode</c> and <c>--decode</c>.
/// </summary>
internal static class CatalogueFiller
{
    /// <summary>
    /// Chosen to reach the branches of Escape: quotes, backslash, tab, line break and characters of
    /// more than one UTF-8 byte.
    /// </summary>
    private static readonly string[] Texts = ["a", "zone 7", "名字", "quote \" back \\ tab\t", "line\nbreak", "ü"];

    /// <summary>
    /// The same type and seed give the same object, because all choices come from one Random and
    /// fields are visited in tag order. Adding a draw or changing that order changes the data for
    /// every seed.
    /// </summary>
    public static object Filled(Type type, int seed, int depth = 0)
    {
        var random = new Random(seed);
        var target = Activator.CreateInstance(type)!;
        foreach (var (tag, property) in Members(type))
        {
            var kind = property.PropertyType;
            // The draw is made for each header field separately, so one message can have some of
            // tags 1 to 3 set and others left alone.
            if (tag <= 3 && typeof(BaseCmd).IsAssignableFrom(type) && random.Next(2) == 0)
            {
                continue; // leave the header at its defaults in about half of the messages
            }

            if (kind.IsGenericType && kind.GetGenericTypeDefinition() == typeof(List<>))
            {
                // The list is filled in place, so the new object must already hold an instance; a
                // null list would fail here.
                var list = (IList)property.GetValue(target)!;
                var element = kind.GetGenericArguments()[0];
                // Below depth 3 lists stay empty, which keeps nested records from growing without
                // end through their lists.
                var count = depth > 3 ? 0 : random.Next(0, 4);
                for (var i = 0; i < count; i++)
                {
                    list.Add(Value(element, random, depth));
                }
            }
            else if (random.Next(5) != 0)
            {
                property.SetValue(target, Value(kind, random, depth));
            }
        }

        return target;
    }

    /// <summary>
    /// Favours values at the edges of the wire format: the largest and the zero uint, the largest
    /// ulong, negative ints and empty strings. Byte arrays run 255, 60, 121, 182, 243, since i * 61
    /// + 255 wraps at 256, and so mix printable with escaped bytes. Any type not named is taken to
    /// be a nested record.
    /// </summary>
    private static object Value(Type kind, Random random, int depth) => kind switch
    {
        _ when kind == typeof(uint) => random.Next(4) switch
        {
            0 => uint.MaxValue,
            1 => 0u,
            _ => (uint)random.Next(1, 100_000),
        },
        _ when kind == typeof(ulong) => random.Next(3) == 0 ? ulong.MaxValue : (ulong)random.NextInt64(1, long.MaxValue),
        _ when kind == typeof(int) => random.Next(2) == 0 ? -random.Next(1, 1000) : random.Next(),
        _ when kind == typeof(string) => random.Next(6) == 0 ? "" : Texts[random.Next(Texts.Length)],
        _ when kind == typeof(byte[]) => Enumerable.Range(0, random.Next(0, 6)).Select(i => (byte)(i * 61 + 255)).ToArray(),
        _ => Filled(kind, random.Next(), depth + 1),
    };

    /// <summary>
    /// Properties without a ProtoMember attribute are skipped. The sort matters because reflection
    /// promises no order, while the text must follow the tags.
    /// </summary>
    public static IEnumerable<(int Tag, PropertyInfo Property)> Members(Type type) =>
        type.GetProperties()
            .Select(p => (Attribute: p.GetCustomAttribute<ProtoMemberAttribute>(), Property: p))
            .Where(m => m.Attribute is not null)
            .Select(m => (m.Attribute!.Tag, m.Property))
            .OrderBy(m => m.Tag);

    /// <summary>Text format as protoc prints it: fields in tag order, defaults of optional fields left out.</summary>
    public static string TextFormat(object target)
    {
        var text = new StringBuilder();
        Write(target, text, "");
        return text.ToString();
    }

    private static void Write(object target, StringBuilder text, string indent)
    {
        foreach (var (_, property) in Members(target.GetType()))
        {
            var value = property.GetValue(target);
            var defaultValue = property.GetCustomAttribute<System.ComponentModel.DefaultValueAttribute>()?.Value;
            // A byte array is also an IList and would otherwise be printed as a repeated field.
            // List items are written even when zero or empty, because each one counts as an
            // element.
            if (value is IList list and not byte[])
            {
                foreach (var item in list)
                {
                    WriteField(property.Name, item, text, indent);
                }
            }
            else if (value is not null && !IsDefault(value, defaultValue))
            {
                WriteField(property.Name, value, text, indent);
            }
        }
    }

    /// <summary>
    /// Only uint honours a declared default: with a default of 2, the value 2 is left out and 0 is
    /// written. An empty byte array is not a default here and is written as an empty string.
    /// </summary>
    private static bool IsDefault(object value, object? defaultValue) => value switch
    {
        uint u => u == Convert.ToUInt32(defaultValue ?? 0u, System.Globalization.CultureInfo.InvariantCulture),
        ulong u => u == 0,
        int i => i == 0,
        string s => s.Length == 0,
        _ => false,
    };

    private static void WriteField(string name, object value, StringBuilder text, string indent)
    {
        switch (value)
        {
            case string s:
                text.Append(indent).Append(name).Append(": \"").Append(Escape(Encoding.UTF8.GetBytes(s))).Append("\"\n");
                break;
            case byte[] b:
                text.Append(indent).Append(name).Append(": \"").Append(Escape(b)).Append("\"\n");
                break;
            case uint or ulong or int:
                text.Append(indent).Append(name).Append(": ")
                    .Append(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
                break;
            default:
                text.Append(indent).Append(name).Append(" {\n");
                // Nested records go back through Write two spaces deeper; a record without set
                // fields still prints its braces, which marks it as present.
                Write(value, text, indent + "  ");
                text.Append(indent).Append("}\n");
                break;
        }
    }

    // protoc's C escaping: named escapes for a few characters, three octal digits for other bytes outside 0x20-0x7E.
    private static string Escape(byte[] bytes)
    {
        var text = new StringBuilder();
        foreach (var b in bytes)
        {
            // Works on UTF-8 bytes, not characters: "ü" is C3 BC and becomes \303\274. Padding to
            // three digits keeps a digit that follows from being read as part of the escape.
            text.Append(b switch
            {
                (byte)'\n' => "\\n",
                (byte)'\r' => "\\r",
                (byte)'\t' => "\\t",
                (byte)'"' => "\\\"",
                (byte)'\'' => "\\'",
                (byte)'\\' => "\\\\",
                < 0x20 or >= 0x7F => "\\" + Convert.ToString(b, 8).PadLeft(3, '0'),
                _ => ((char)b).ToString(),
            });
        }

        return text.ToString();
    }
}
