/*
 * Tests the Json class in both directions with small classes whose public fields are written and
 * read. ToJson writes a compact form that is not strict JSON in places, and the two readers accept
 * it: ToObject gives null for a text that holds no whole object, while Read raises a
 * FormatException saying where or in which field it failed. Fixed texts cover the rules one by
 * one, and generated values cover round trips and random input. Nesting is bounded at 512 levels
 * on the writing side, and the reader refuses extreme depth as well.
 */
using CsCheck;
using PelroJson;

namespace Tovan.Client.Tests.Core;

public class JsonTests
{
    /// <summary>
    /// The initial values serve twice: they are the expected output of a fresh object, in the order
    /// of declaration, and the defaults that show whether a read touched a field. The static field
    /// must not be written.
    /// </summary>
    public sealed class Sample
    {
        public int a = 1;
        public float b = 0.5f;
        public string c = "hi";
        public bool d = true;
        public List<int> f = [1, 2];
        public Sample? e;
        public static int Ignored = 3;
    }

    public class Base
    {
        public int inherited = 7;
    }

    public sealed class Derived : Base
    {
        public int own = 2;
        private readonly int hidden = 5;

        public int Hidden => hidden;
    }

    public sealed class Numbers
    {
        public int i;
        public long l;
        public float f;
        public double d;
        public bool flag;
        public string? text;
        public int[]? array;
        public Dictionary<int, string>? byId;
    }

    /// <summary>
    /// An enum value is written like an object, through value__, the public instance field in which
    /// the runtime keeps its number.
    /// </summary>
    public enum Kind
    {
        One = 1,
    }

    private static string Write(object o) => Json.Instance.ToJson(o);

    [Fact]
    public void ObjectsWriteTheirPublicFieldsCompactly() =>
        Assert.Equal("""{"a":1,"b":0.5,"c":"hi","d":true,"f":[1,2],"e":null}""", Write(new Sample()));

    [Fact]
    public void OwnFieldsComeBeforeInheritedOnesAndPrivateOnesStayOut() =>
        Assert.Equal("""{"own":2,"inherited":7}""", Write(new Derived()));

    [Theory]
    [InlineData(0.35f, "0.35")]
    [InlineData(-12.5f, "-12.5")]
    [InlineData(1e-5f, "1E-05")]
    [InlineData(123456789f, "1.234568E+08")]
    [InlineData(1f / 3, "0.3333333")]
    public void SinglesUseSevenSignificantDigits(float value, string text) =>
        Assert.Equal(text, Write(new List<float> { value })[1..^1]);

    [Fact]
    public void DoublesUseFifteenDigitsAndDictionariesQuoteOnlyTextKeys()
    {
        Assert.Equal("[0.333333333333333]", Write(new[] { 1.0 / 3 }));
        Assert.Equal("""{"k":3}""", Write(new Dictionary<string, int> { ["k"] = 3 }));
        // A number as key is written without quotes, which strict JSON does not allow but this
        // reader takes.
        Assert.Equal("""{7:"x"}""", Write(new Dictionary<int, string> { [7] = "x" }));
        Assert.Equal("""[{"value__":1}]""", Write(new[] { Kind.One }));
    }

    [Fact]
    public void TextsWithADoubleQuoteAndMissingElementsAreRefused()
    {
        // A double quote in a text is refused, not escaped, and a backslash is written as it
        // stands. A null element of a list or dictionary is refused too, although a null field is
        // written as null.
        Assert.Throws<ArgumentException>(() => Write(new Sample { c = "say \"hi\"" }));
        Assert.Throws<ArgumentException>(() => Write(new List<string?> { "a", null }));
        Assert.Throws<ArgumentException>(() => Write(new Dictionary<int, Sample?> { [1] = null }));
        Assert.Equal("""["a\b"]""", Write(new[] { "a\\b" }));
    }

    /// <summary>
    /// Names may lack quotes, a comma may trail, and fields unknown to the class are skipped with
    /// all they nest. Of two equal names the last wins, so a ends as 6.
    /// </summary>
    [Theory]
    [InlineData("{a:1}", 1)]
    [InlineData("""{"a":1,}""", 1)]
    [InlineData(""" { "a" : 4 } """, 4)]
    [InlineData("{\r\n  \"a\":5\r\n}", 5)]
    [InlineData("""{"a":1,"a":6}""", 6)]
    [InlineData("""{"x":[1,[2,{}]],"a":8}""", 8)]
    public void LenientObjectFormsRead(string text, int a) =>
        Assert.Equal(a, Json.Instance.ToObject<Sample>(text)!.a);

    [Theory]
    [InlineData("")]
    [InlineData("[1]")]
    [InlineData("""{"c":"open""")]
    [InlineData("""{"a":1x}""")]
    [InlineData("nothing")]
    public void TextsThatHoldNoObjectGiveNothing(string text) =>
        Assert.Null(Json.Instance.ToObject<Sample>(text));

    [Fact]
    public void LeavesConvertByTheFieldType()
    {
        var n = Json.Instance.ToObject<Numbers>(
            """{"i":-3,"l":1234567890123456789,"f":1.5,"d":0.1,"flag":true ,"text":12.50,"array":[1,null,2],"byId":{7:"x",9:"y"}}""")!;
        // The long has more digits than a double can hold exactly, so it must not pass through
        // one. A number read into a text field gives its value, 12.5 and not 12.50; the null in
        // the array is dropped, and both quoted and bare keys become integers.
        Assert.Equal(-3, n.i);
        Assert.Equal(1234567890123456789L, n.l);
        Assert.Equal(1.5f, n.f);
        Assert.Equal(0.1, n.d);
        Assert.True(n.flag);
        Assert.Equal("12.5", n.text);
        Assert.Equal(new[] { 1, 2 }, n.array);
        Assert.Equal(new Dictionary<int, string> { [7] = "x", [9] = "y" }, n.byId);
    }

    /// <summary>
    /// The cases are a fraction and a word for an int, a number above the int range, and a single
    /// number where an array is needed. Even the lenient ToObject raises for these instead of
    /// keeping the default.
    /// </summary>
    [Theory]
    [InlineData("""{"i":1.5}""")]
    [InlineData("""{"i":"abc"}""")]
    [InlineData("""{"i":99999999999}""")]
    [InlineData("""{"array":5}""")]
    public void LeavesThatDoNotFitRaise(string text) =>
        Assert.Throws<FormatException>(() => Json.Instance.ToObject<Numbers>(text));

    [Fact]
    public void MissingAndOddValuesKeepDefaults()
    {
        var s = Json.Instance.ToObject<Sample>("""{"c":nope,"d":tru,"zz":1,"c2":"x"}""")!;
        // An unknown word leaves a text field at its default, but a bool becomes false, although
        // its default here is true. A raw line break inside a text is dropped.
        Assert.Equal("hi", s.c);
        Assert.False(s.d);
        Assert.Equal("line1line2", Json.Instance.ToObject<Sample>("{\"c\":\"line1\nline2\"}")!.c);
    }

    [Fact]
    public void WrittenObjectsReadBack() =>
        Gen.Select(Gen.Int, Gen.Long, Gen.Float, Gen.String.AlphaNumeric, Gen.Int.Array[0, 5]).Sample((i, l, f, t, a) =>
        {
            if (!float.IsFinite(f))
                return;
            var n = new Numbers { i = i, l = l, f = f, text = t, array = a, byId = new() { [i] = t } };
            var back = Json.Instance.ToObject<Numbers>(Write(n))!;
            Assert.Equal((i, l, t), (back.i, back.l, back.text));
            // Singles are written with seven digits, so the value read back equals the rounded one
            // and not always the generated one.
            Assert.Equal(float.Parse(f.ToString("G7", System.Globalization.CultureInfo.InvariantCulture), System.Globalization.CultureInfo.InvariantCulture), back.f);
            Assert.Equal(a, back.array);
            Assert.Equal(n.byId, back.byId);
        });

    [Fact]
    public void RandomTextNeverRaisesFromTheTreeParser() =>
        Gen.OneOf(Gen.String, Gen.Char["{}[]\":,tn1.-a "].Array[0, 60].Select(c => "{" + new string(c))).Sample(text =>
        {
            var tree = Json.Instance.ToObject(text);
            if (tree is not null)
                _ = tree.ToJson();
        });

    /// <summary>
    /// A stack overflow cannot be caught and would end the whole test process, so the parser has to
    /// give up by itself.
    /// </summary>
    [Fact]
    public void DeepNestingFailsInsteadOfOverflowing() =>
        Assert.Null(Json.Instance.ToObject("{\"a\":" + new string('[', 100_000)));

    public sealed class Link
    {
        public Link? next;
        public List<object>? items;
    }

    [Fact]
    public void TheWriterRefusesNestingPastTheReadersBoundInsteadOfOverflowing()
    {
        // One cycle runs through a field and the other through a list, so the bound must count
        // levels on both paths.
        var self = new Link();
        self.next = self;
        var ring = new Link { items = [] };
        ring.items.Add(ring);
        foreach (var cyclic in new[] { self, ring })
            Assert.Contains("deeper than 512", Assert.Throws<ArgumentException>(() => Json.Instance.ToJson(cyclic)).Message, StringComparison.Ordinal);

        // 512 levels are written, and read back by the reader.
        var head = new Link();
        // The loop starts at 1 because head is already one level: 511 more make 512, and the
        // further Link below makes the first depth to be refused.
        for (var i = 1; i < 512; i++)
            head = new Link { next = head };
        var text = Json.Instance.ToJson(head);
        Assert.NotNull(Json.Instance.ToObject(text));
        Assert.Throws<ArgumentException>(() => Json.Instance.ToJson(new Link { next = head }));
    }

    [Fact]
    public void EveryCutOfAWholeTextIsRefusedWithItsOffset()
    {
        // Numbers of two digits matter here: a cut after the 1 of 12 leaves something that looks
        // like a complete number, and it must still be refused.
        var whole = Write(new Numbers { i = 12, f = 0.5f, text = "ab", array = [1, 22], byId = new() { [3] = "c", [40] = "d" } });
        Assert.NotNull(Json.Instance.ToObject<Numbers>(whole));
        for (var n = 0; n < whole.Length; n++)
        {
            var cut = whole[..n];
            Assert.Null(Json.Instance.ToObject(cut));
            var e = Assert.Throws<FormatException>(() => Json.Instance.Read<Numbers>(cut));
            // For the empty text only the exception is required, not the wording of its message.
            if (n > 0)
                Assert.Contains("ends at offset " + n + " inside", e.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Offsets count characters from 0, with a carriage return and a line feed as one each. A
    /// number at the very end counts as unfinished, since more digits could follow: in the second
    /// case the 2 at offset 8 is named, not the array at 5. In the fifth the inner object is
    /// closed, so the outer one at 0 is named.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":[1,2,", "inside an array opened at offset 5")]
    [InlineData("{\"a\":[1,2", "inside a value opened at offset 8")]
    [InlineData("{\"a\":1,\"c\":\"hi", "inside a text opened at offset 11")]
    [InlineData("{\"a\":tr", "inside a value opened at offset 5")]
    [InlineData("{\r\n \"a\":{\"b\":1}", "ends at offset 15 inside an object opened at offset 0")]
    [InlineData("{\r\n \"e\":{\r\n \"a\":1,", "inside an object opened at offset 8")]
    [InlineData("{:1", "inside an object opened at offset 0")]
    public void CutsNameWhatTheyEndInside(string text, string expected) =>
        Assert.Contains(expected, Assert.Throws<FormatException>(() => Json.Instance.Read<Sample>(text)).Message, StringComparison.Ordinal);

    [Fact]
    public void StrictReadsNameTheFieldThatDoesNotFit()
    {
        Assert.Equal(4, Json.Instance.Read<Sample>("""{"a":4}""").a);
        // The message starts with the path to the field, outermost name first.
        Assert.StartsWith("e: a: ", Assert.Throws<FormatException>(() => Json.Instance.Read<Sample>("""{"e":{"a":1.5}}""")).Message, StringComparison.Ordinal);
        Assert.Throws<FormatException>(() => Json.Instance.Read<Sample>(""));
        Assert.Throws<FormatException>(() => Json.Instance.Read<Sample>("[1]"));
    }
}
