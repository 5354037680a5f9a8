/*
 * Checks the Lua pb module against one proto2 schema. Most tests start from Loaded, which gives a
 * Harness that already knows the schema, and then evaluate a script. EncodingMatchesProtoc instead
 * loads a descriptor compiled by the protoc tool and compares bytes with protoc's own output, so
 * it needs protoc, sh, od and tr on the machine. The last tests cover schema queries and the
 * errors that bad input raises in a script.
 */
using System.Diagnostics;

namespace Tovan.Lua.Tests;

public sealed class ProtoTests
{
    /// <summary>
    /// The two explicit defaults, "sword" and GREEN, matter to the tests: fields left out of a
    /// message are expected to read back as these values.
    /// </summary>
    private const string Schema = """
        syntax = "proto2";
        package game;
        enum Color { RED = 0; GREEN = 5; }
        message Item { optional int32 id = 1; optional string name = 2 [default = "sword"]; }
        message Bag {
            required uint32 owner = 1;
            repeated Item items = 2;
            repeated int32 counts = 3;
            optional Color color = 4 [default = GREEN];
            optional int64 big = 5;
            optional uint64 ubig = 6;
            optional sint32 delta = 7;
            optional bytes blob = 8;
            optional double ratio = 9;
            optional bool flag = 10;
            map<string, int32> scores = 11;
            optional fixed64 stamp = 12;
        }
        """;

    /// <summary>
    /// Hands a Harness with the schema loaded to the caller, who must dispose it. The extra
    /// parentheses in the script cut loadtext's results down to the first, the success flag.
    /// </summary>
    private static Harness Loaded()
    {
        var h = new Harness();
        h.State.SetGlobal("schema", Schema);
        Assert.Equal(true, h.Eval("return (require('pb').loadtext(schema, 'game.proto'))"));
        return h;
    }

    [Fact]
    public void MessagesRoundTripWithNestedRepeatedAndExact64BitFields()
    {
        using var h = Loaded();
        // The first item has no name and the bag no color, so "sword" and "GREEN" come from the
        // schema's defaults. The blob is 4 bytes long because its two zero bytes count. The 64-bit
        // values lie beyond what a double holds exactly, so they are written and printed with LL
        // and ULL suffixes.
        Assert.Equal("1|sword|2|3|GREEN|9223372036854775807LL|18446744073709551615ULL|-5|4|0.25|true|7|123456789012345678ULL", h.Eval("""
            local pb = require 'pb'
            local bytes = pb.encode('game.Bag', {
                owner = 1, items = { { id = 2 }, { id = 3, name = 'axe' } }, counts = { 1, 2, 3 },
                big = 9223372036854775807LL, ubig = 18446744073709551615ULL, delta = -5,
                blob = 'a\0b\0', ratio = 0.25, flag = true, scores = { k = 7 }, stamp = 123456789012345678ULL,
            })
            local m = pb.decode('game.Bag', bytes)
            return table.concat({ m.owner, m.items[1].name, m.items[1].id, #m.counts, m.color, tostring(m.big),
                tostring(m.ubig), m.delta, #m.blob, m.ratio, tostring(m.flag), m.scores.k, tostring(m.stamp) }, '|')
            """));
    }

    [Fact]
    public void EncodingMatchesProtoc()
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "game.proto"), Schema);
            File.WriteAllText(Path.Combine(dir.FullName, "bag.txt"), "owner: 300 items { id: 2 name: \"axe\" } counts: 1 counts: -1 big: -2 delta: -3");
            var descriptor = Path.Combine(dir.FullName, "game.pb");
            // Compiles the schema to a binary descriptor, the form pb.load takes, where Loaded
            // passes source text to loadtext.
            Run("protoc", $"--proto_path={dir.FullName} -o {descriptor} game.proto");
            // A shell is needed for the input redirection and the pipe. od prints the encoded
            // bytes as hex, and tr strips its spaces and line breaks so that the text can be
            // compared directly.
            var expected = Run("sh", $"-c \"protoc --proto_path={dir.FullName} --encode=game.Bag game.proto < {dir.FullName}/bag.txt | od -An -tx1 | tr -d ' \\n'\"");
            using var h = new Harness();
            h.State.SetGlobal("descriptor", File.ReadAllBytes(descriptor));
            // The message must hold the same values as bag.txt. The negative numbers are the
            // telling part: -1 as an int32 takes a ten-byte varint, while -3 as a sint32 is
            // zigzag-coded to 5. The parentheses around gsub drop its second result, the match
            // count.
            var hex = h.Eval("""
                local pb = require 'pb'
                assert(pb.load(descriptor))
                local s = pb.encode('game.Bag', { owner = 300, items = { { id = 2, name = 'axe' } }, counts = { 1, -1 }, big = -2, delta = -3 })
                return (s:gsub('.', function(c) return string.format('%02x', c:byte()) end))
                """);
            Assert.Equal(expected.Trim(), hex);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// Returns the standard output of a finished process and fails the test on a non-zero exit
    /// code, with the error output as the message.
    /// </summary>
    private static string Run(string file, string args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        // Output is drained before the wait, since a child blocked on a full output pipe would
        // never exit.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, p.StandardError.ReadToEnd());
        return output;
    }

    /// <summary>
    /// Enum lookups go both ways, and type names work with or without a leading dot. The field
    /// numbers of Item, 1 and 2, add up to 3. A schema that does not parse gives false and a
    /// message instead of raising an error.
    /// </summary>
    [Theory]
    [InlineData("return pb.enum('game.Color', 'GREEN')", 5.0)]
    [InlineData("return pb.enum('.game.Color', 5)", "GREEN")]
    [InlineData("return select(3, pb.type('game.Item'))", "message")]
    [InlineData("local n = 0 for name, number, type in pb.fields('game.Item') do n = n + number end return n", 3.0)]
    [InlineData("return select(4, pb.field('game.Item', 'name'))", "sword")]
    [InlineData("return pb.defaults('game.Bag').color", "GREEN")]
    [InlineData("return pb.decode('game.Item', '').name", "sword")]
    [InlineData("local ok, e = pb.loadtext('message {', 'bad.proto') return tostring(ok) .. type(e)", "falsestring")]
    public void SchemasAreQueried(string code, object expected)
    {
        using var h = Loaded();
        // Makes pb a global, so the one-line scripts can use it without a require.
        h.State.DoString("pb = require 'pb'");
        Assert.Equal(expected, h.Eval(code));
    }

    /// <summary>
    /// In the truncated case byte 8 is the key of field 1 as a varint, and byte 200 has its high
    /// bit set, which promises a further byte that never comes.
    /// </summary>
    [Theory]
    [InlineData("pb.encode('game.Nope', {})", "no message type game.Nope")]
    [InlineData("pb.decode('game.Bag', '\\8\\200')", "truncated")]
    [InlineData("pb.encode('game.Bag', { color = 'BLUE' })", "BLUE is not a value of .game.Color")]
    public void BadInputIsAScriptError(string code, string message)
    {
        using var h = Loaded();
        h.State.DoString("pb = require 'pb'");
        Assert.Contains(message, h.Fails(code), StringComparison.Ordinal);
    }
}
