/*
 * Runs the same expectations against ByteArray and ByteArray2 through their common type
 * CursorBuffer, so that both keep to one behaviour. Make gives an empty buffer for receiving or
 * sending, and Over wraps existing bytes for reading. Reads move position towards end, writes move
 * end towards capacity, and anything that does not fit is given up whole. A few cases use
 * ByteArray2 only.
 */
using Tovan.util;

namespace Tovan.Client.Tests.Core;

public sealed class ByteBufferTests
{
    /// <summary>
    /// Names are passed instead of buffers, so each test builds its own and no cursor is shared
    /// between cases.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "ByteArray", "ByteArray2" };

    private static CursorBuffer Make(string kind, bool recv) => kind == "ByteArray" ? new ByteArray(recv) : new ByteArray2(recv);

    private static CursorBuffer Over(string kind, byte[] bytes) => kind == "ByteArray" ? new ByteArray(bytes) : new ByteArray2(bytes);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void SizesOfTheTwoKinds(string kind)
    {
        var recv = Make(kind, true);
        Assert.Equal((131072, 0, 131072), (recv.capacity, recv.size(), recv.remains()));
        Assert.Equal(65536, Make(kind, false).capacity);
        var over = Over(kind, new byte[10]);
        Assert.Equal((10, 0), (over.size(), over.remains()));
        // A wrapped array counts as full from the start, so this write has no room and is dropped.
        over.write((byte)1);
        Assert.Equal(10, over.size());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ShortReadsGiveZeroWithoutMovingTheCursor(string kind)
    {
        var b = Over(kind, [0x34, 0x12, 0xFF]);
        // An int needs four bytes and only three are there. The unread size stays 3, so the short
        // read after it still finds its two bytes.
        Assert.Equal(0, b.readInt());
        Assert.Equal(3, b.size());
        Assert.Equal(0x1234, b.readShort());
        Assert.Equal(255, b.readByte());
        Assert.Equal(0, b.readByte());
        // A length so large that cursor + length would wrap around is short data too, not a crash.
        var texts = Over(kind, [0x61, 0x62]);
        texts.readByte();
        Assert.Equal("", texts.readUTFBytes(int.MaxValue));
        Assert.Equal(1, texts.position);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void SignedAndUnsignedReadsOfOneValue(string kind)
    {
        // The bytes form 0x80000001, which is -2147483647 as a signed number and 2147483649 as an
        // unsigned one.
        Assert.Equal(-2147483647, Over(kind, [1, 0, 0, 0x80]).readInt());
        Assert.Equal(2147483649u, Over(kind, [1, 0, 0, 0x80]).readUnsignedInt());
        Assert.Equal(0x0807060504030201ul, Over(kind, [1, 2, 3, 4, 5, 6, 7, 8]).readUnsignedLong());
        Assert.Equal(1.5f, Over(kind, BitConverter.GetBytes(1.5f)).readFloat());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void LengthPrefixedTexts(string kind)
    {
        // Here the count of 3 includes the closing zero, which is dropped from the text, unlike in
        // BitStream, where the count leaves it out.
        var b = Over(kind, [3, 0, 0x61, 0x62, 0]);
        Assert.Equal("ab", b.readUTF());
        Assert.Equal(5, b.position);
        var shortOne = Over(kind, [5, 0, 0x61, 0x62]);
        Assert.Equal("", shortOne.readUTF());
        // The count has been consumed although the text was short, so the cursor stays at 2.
        Assert.Equal(2, shortOne.position);
    }

    [Theory]
    [InlineData("abc", 5, new byte[] { 0x61, 0x62, 0x63, 0, 0 })]
    [InlineData("abcdef", 4, new byte[] { 0x61, 0x62, 0x63, 0x64 })]
    [InlineData(null, 2, new byte[] { 0, 0 })]
    public void FixedWidthTexts(string? text, int len, byte[] expected)
    {
        var b = new ByteArray2(false);
        b.writeString(text, len);
        // The array behind the buffer is larger than its content, so only the part up to end is
        // compared.
        Assert.Equal(expected, b.getBuffer()[..b.end]);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void WritesThatDoNotFitAreDroppedWhole(string kind)
    {
        var b = Make(kind, false);
        // This leaves three of the 65536 bytes free. The four-byte number must be dropped without
        // writing a part of it, and the byte and short further down then fill the rest exactly.
        b.write(new byte[65533]);
        b.write(7u);
        Assert.Equal(65533, b.end);
        b.writeString("anything", 10);
        // Adding this width to the current end would overflow an int, so it also checks that the
        // room test does not wrap around.
        b.writeString("anything", int.MaxValue);
        Assert.Equal(65533, b.end);
        b.write((byte)9);
        b.write((short)-2);
        Assert.Equal(65536, b.end);
        b.writeUTF("ignored");
        Assert.Equal(65536, b.end);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void CompactionMovesTheUnreadTailToTheFront(string kind)
    {
        var b = Make(kind, true);
        b.write([1, 2, 3, 4, 5, 6, 7, 8, 9]);
        for (var i = 0; i < 5; i++)
            b.readByte();
        // Five of nine bytes were read, so the four unread ones move to the front and end becomes
        // 4.
        b.rearrange();
        Assert.Equal((0, 4), (b.position, b.end));
        Assert.Equal(new byte[] { 6, 7, 8, 9 }, b.getBuffer()[..4]);
        b.readInt();
        // Nothing is left unread now, so both cursors go back to 0 and the full capacity is free
        // again.
        b.rearrange();
        Assert.Equal((0, 0), (b.position, b.end));
    }

    [Fact]
    public void ReceiveFillsTheFreeSpaceFromAStream()
    {
        var b = new ByteArray2(true);
        using var stream = new MemoryStream([1, 0, 0, 0, 2]);
        Assert.Equal(5, b.recv(stream));
        // At the end of the stream recv returns 0 and leaves the received bytes readable.
        Assert.Equal(0, b.recv(stream));
        Assert.Equal(1, b.readInt());
        Assert.Equal((ushort)0x3412, CursorBuffer.ReverseBytes((ushort)0x1234));
    }
}
