/*
 * Describes the byte format of BitStream and its behaviour when data runs short. Written collects
 * what a set of writes produces, and Over starts reading from given bytes. Fixed examples pin the
 * layout, while generated input checks that writing and reading agree and that arbitrary bytes
 * raise no exception. Taking bytes ends the writing: the array is built once, and later writes do
 * not change it.
 */
using CsCheck;
using Tovan.Client.Core.Data;

namespace Tovan.Client.Tests.Core;

public class BitStreamTests
{
    private static byte[] Written(Action<BitStream> write)
    {
        var s = new BitStream();
        write(s);
        return s.bytes;
    }

    private static BitStream Over(params byte[] bytes)
    {
        var s = new BitStream();
        s.SetBytes(bytes);
        return s;
    }

    [Fact]
    public void NumbersAreLittleEndianOfFixedWidth() =>
        Assert.Equal(new byte[] { 0x01, 0, 0, 0, 0xFF, 0x01, 0x02, 0xFE, 0xFF, 0xFF, 0xFF },
            Written(s =>
            {
                s.WriteInt(1);
                s.WriteByte(255);
                s.WriteUShort(513);
                s.WriteInt(-2);
            }));

    /// <summary>
    /// The text takes 2 + 6 + 1 = 9 bytes and the two single bytes bring it to 11. The rooms 9, 10
    /// and 11 therefore run out after the text, after one byte, or not at all.
    /// </summary>
    [Theory]
    [InlineData(0), InlineData(3), InlineData(9), InlineData(10), InlineData(11)]
    public void AStreamOfAnyRoomHandsOverWhatWasWrittenAndLaterWritesLeaveItAlone(int room)
    {
        var s = new BitStream(room);
        s.WriteString("地图");
        s.WriteByte(7);
        s.WriteByte(8);
        var first = s.bytes;
        s.WriteInt(-1);
        s.WriteString("x");
        Assert.Equal(new byte[] { 6, 0, 0xE5, 0x9C, 0xB0, 0xE5, 0x9B, 0xBE, 0, 7, 8 }, first);
        Assert.Same(first, s.bytes);
    }

    [Theory]
    [InlineData("ab", new byte[] { 2, 0, 0x61, 0x62, 0 })]
    [InlineData("", new byte[] { 0, 0, 0 })]
    [InlineData("地", new byte[] { 3, 0, 0xE5, 0x9C, 0xB0, 0 })]
    public void StringFormIsCountBytesAndZero(string text, byte[] expected) =>
        Assert.Equal(expected, Written(s => s.WriteString(text)));

    /// <summary>
    /// The count excludes the closing zero. If the text is short, the cursor stays behind the count
    /// at 2; if even the count is short, it ends at 1.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 0, 0 }, "", 3)]
    [InlineData(new byte[] { 2, 0, 0x61, 0x62, 0 }, "ab", 5)]
    [InlineData(new byte[] { 5, 0, 0x61, 0x62 }, "", 2)]
    [InlineData(new byte[] { 5 }, "", 1)]
    public void ReadStringStopsAtShortData(byte[] bytes, string text, int cursor)
    {
        var s = Over(bytes);
        Assert.Equal(text, s.ReadString());
        Assert.Equal(cursor, s.Position);
    }

    [Fact]
    public void ShortReadsGiveZeroAndKeepTheCursor()
    {
        var s = Over(7, 8, 9);
        Assert.Equal(0, s.ReadInt());
        Assert.Equal(0, s.Position);
        Assert.Equal(7, s.ReadByte());
        Assert.Equal(0x0908, s.ReadUShort());
        Assert.Equal(0, s.ReadByte());
        Assert.Equal("", s.ReadString());
        // The cursor can pass the end: it is at 4 although there are only three bytes. Later reads
        // must cope with that and still give zero or empty text.
        Assert.Equal(4, s.Position);
        Assert.Equal(0, s.ReadInt());
        Assert.Equal("", s.ReadString());
    }

    [Fact]
    public void BytesAreBuiltOnceAndKept()
    {
        var s = new BitStream();
        s.WriteByte(1);
        var first = s.bytes;
        s.WriteByte(2);
        Assert.Same(first, s.bytes);
        Assert.Equal(new byte[] { 1 }, first);
    }

    [Fact]
    public void TooLongTextIsRefusedAndNothingWritten()
    {
        var s = new BitStream();
        s.WriteByte(9);
        // The limit is on bytes, not characters: 40,000 of these letters take 80,000 bytes in
        // UTF-8, more than the two-byte count can hold.
        Assert.Throws<ArgumentException>(() => s.WriteString(new string('é', 40_000)));
        s.WriteString(new string('a', 65_535));
        Assert.Equal(1 + 2 + 65_535 + 1, s.bytes.Length);
        Assert.Equal(new byte[] { 9, 0xFF, 0xFF }, s.bytes[..3]);
    }

    [Fact]
    public void RandomBytesNeverRaiseAndEveryReadMovesWithinBounds() =>
        Gen.Byte.Array[0, 64].Sample(bytes =>
        {
            var s = Over(bytes);
            for (var i = 0; i < 40; i++)
            {
                _ = (i % 4) switch { 0 => s.ReadInt(), 1 => s.ReadByte(), 2 => s.ReadUShort(), _ => s.ReadString().Length };
                // Short reads may push the cursor past the end, so the bound allows one extra byte
                // for each of the 40 reads.
                Assert.InRange(s.Position, 0, bytes.Length + 40);
            }
        });

    [Fact]
    public void WrittenRecordsReadBack() =>
        Gen.Select(Gen.Int, Gen.String, Gen.Byte).Array[0, 20].Sample(records =>
        {
            var w = new BitStream();
            foreach (var (i, t, b) in records)
            {
                w.WriteInt(i);
                w.WriteString(t);
                w.WriteByte(b);
            }
            var r = Over(w.bytes);
            foreach (var (i, t, b) in records)
            {
                Assert.Equal(i, r.ReadInt());
                // Generated text can contain half of a surrogate pair, which UTF-8 replaces, so
                // the expected value makes the same trip through the encoding.
                Assert.Equal(System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(t)), r.ReadString());
                Assert.Equal(b, r.ReadByte());
            }
        });
}
