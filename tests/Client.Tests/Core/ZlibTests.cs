/*
 * Checks the zlib helper in its in-memory, stream and file forms, with .NET's ZLibStream as an
 * independent reference for the format. Data supplies repeatable input, and the file tests work in
 * a temporary folder that lives for one test. Failure shows as a null or false result rather than
 * an exception, so the tests on cut and random input look at return values. The keyed forms XOR
 * the inflated bytes with a repeating key.
 */
using System.IO.Compression;
using CommonLib.zlib;
using CsCheck;

namespace Tovan.Client.Tests.Core;

[Collection("Core statics")]
public sealed class ZlibTests : CoreTest
{
    private readonly string dir = Directory.CreateTempSubdirectory("tovan-zlib-").FullName;

    public override void Dispose()
    {
        Directory.Delete(dir, true);
        base.Dispose();
    }

    /// <summary>
    /// Cycles through the values 0 to 250 with a period of 251, so the input compresses well while
    /// a shifted or missing piece still shows.
    /// </summary>
    private static byte[] Data(int n) => Enumerable.Range(0, n).Select(i => (byte)(i * 7 % 251)).ToArray();

    [Theory]
    [InlineData(0), InlineData(1), InlineData(102400), InlineData(1 << 20)]
    public void RoundTripsAndOtherImplementationsAgree(int size)
    {
        var data = Data(size);
        var packed = ZlibUtil.Compress(data)!;
        // The usual first byte of a zlib stream: deflate with a 32 KB window.
        Assert.Equal(0x78, packed[0]);
        Assert.Equal(data, ZlibUtil.Decompress(packed));

        using var theirs = new ZLibStream(new MemoryStream(packed), CompressionMode.Decompress);
        using var read = new MemoryStream();
        theirs.CopyTo(read);
        Assert.Equal(data, read.ToArray());

        using var made = new MemoryStream();
        // The writer must be closed before made is read, because closing writes the last block and
        // the checksum; leaving made open is what the true is for.
        using (var writer = new ZLibStream(made, CompressionLevel.Optimal, true))
            writer.Write(data);
        if (size > 0)
            Assert.Equal(data, ZlibUtil.Decompress(made.ToArray()));
    }

    [Fact]
    public void ATruncatedStreamGivesNothingAndOneErrorLine()
    {
        var packed = ZlibUtil.Compress(Data(5000))!;
        // Five bytes take away the four-byte checksum and the last byte of the compressed data.
        Assert.Null(ZlibUtil.Decompress(packed[..^5]));
        Assert.Equal(1, LinesContaining("zlib uncompress error:"));
        using var sink = new MemoryStream();
        Assert.False(ZlibUtil.DecompressToStream(packed[..(packed.Length / 2)], sink, out var total));
        // On failure the sink may already hold output, and total must still match what was written
        // to it.
        Assert.Equal(sink.Length, total);
    }

    [Fact]
    public void DamagedOrCutInputNeverPassesAsGood()
    {
        var good = ZlibUtil.Compress(Data(3000))!;
        // Covers cuts from empty input up to a stream lacking only its last checksum byte, so
        // complete output without a full checksum is refused too.
        Gen.Int[0, good.Length - 1].Sample(cut => Assert.Null(ZlibUtil.Decompress(good[..cut])), iter: 300, threads: 1);
        Gen.Byte.Array[0, 400].Sample(bytes =>
        {
            var result = ZlibUtil.Decompress(bytes);
            if (result is not null)
            {
                // Random bytes that happen to be a whole zlib stream must inflate the same elsewhere.
                using var theirs = new ZLibStream(new MemoryStream(bytes), CompressionMode.Decompress);
                using var read = new MemoryStream();
                theirs.CopyTo(read);
                Assert.Equal(read.ToArray(), result);
            }
        }, iter: 2000, threads: 1);
    }

    [Fact]
    public void TheKeyedFileInflateRunsTheKeyOnAcrossChunks()
    {
        var src = Path.Combine(dir, "a.z");
        var dest = Path.Combine(dir, "a.out");
        // Inflated zeros XORed with the key show the key itself. Only the low byte of a key
        // character counts, so U+0141 gives 0x41, and the third byte starts the key again.
        File.WriteAllBytes(src, ZlibUtil.Compress(new byte[3])!);
        Assert.True(ZlibUtil.Decompress(src, dest, "\u0141B"));
        Assert.Equal(new byte[] { 0x41, 0x42, 0x41 }, File.ReadAllBytes(dest));

        var big = new byte[250001];
        File.WriteAllBytes(src, ZlibUtil.Compress(big)!);
        Assert.True(ZlibUtil.Decompress(src, dest, "xyz"));
        var bytes = File.ReadAllBytes(dest);
        Assert.Equal(big.Length, bytes.Length);
        // Index 102400 leaves remainder 1 when divided by 3, so it must hold y; a key restarted
        // there would give x.
        Assert.All(Enumerable.Range(0, bytes.Length).Where(i => i % 9973 == 0 || i == 102400), i => Assert.Equal((byte)"xyz"[i % 3], bytes[i]));

        Assert.True(ZlibUtil.Decompress(src, dest, ""));
        Assert.Equal(big, File.ReadAllBytes(dest));
    }

    [Fact]
    public void TheWorkerFormWorksWithAnyBufferSize()
    {
        var data = Data(10000);
        var src = Path.Combine(dir, "w.z");
        var dest = Path.Combine(dir, "w.out");
        File.WriteAllBytes(src, ZlibUtil.Compress(data)!);
        // A one-byte buffer forces the most passes, so progress must not depend on the buffer's
        // size.
        Assert.True(ZlibUtil.DecompressThread(src, dest, new byte[1]));
        Assert.Equal(data, File.ReadAllBytes(dest));
        Assert.False(ZlibUtil.DecompressThread(Path.Combine(dir, "missing"), dest, new byte[8]));
    }

    [Fact]
    public void DecodeByteXorsInPlaceFromAKeyOffset()
    {
        var data = new byte[] { 0, 0, 0, 9 };
        // Three bytes are decoded starting at key index 1, giving b, a, b; the 9 lies beyond the
        // count and stays.
        ZlibUtil.decodeByte(data, 3, 1, "ab");
        Assert.Equal(new byte[] { (byte)'b', (byte)'a', (byte)'b', 9 }, data);
    }

    [Fact]
    public void TheSharedInflaterServesOneCallerAtATime()
    {
        // Two threads inflating at once must each get their own data back, not a mix cut by the other's reset.
        var inputs = new[] { Data(300_000), Data(250_000).Reverse().ToArray() };
        var packed = inputs.Select(d => ZlibUtil.Compress(d)!).ToArray();
        var wrong = 0;
        Parallel.For(0, 40, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            var which = i % 2;
            // A null result becomes an empty span here, so a failed inflate counts as wrong as
            // well.
            if (!inputs[which].AsSpan().SequenceEqual(ZlibUtil.Decompress(packed[which])))
                Interlocked.Increment(ref wrong);
        });
        Assert.Equal(0, wrong);
    }
}
