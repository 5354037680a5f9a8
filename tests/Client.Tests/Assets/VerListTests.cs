/*
 * Checks how VerList turns a deflated text list into entries, and what it refuses. ListOf builds
 * lists of a chosen number of records, which are used to test the record bound and the memory
 * spent on parsing. Small handwritten texts cover how records are cut, skipped or refused.
 */
using System.Text;
using Tovan.Client.Assets;
using Tovan.Client.Assets.Versions;

namespace Tovan.Client.Tests.Assets;

public sealed class VerListTests
{
    // Real records, as a release lists them: two 32-digit texts, a length and a type.
    private static byte[] ListOf(int records, out int textBytes)
    {
        // A record takes 32 + 1 + 32 + 8 = 73 characters and a bar makes 74, so 80 for each keeps
        // the builder from growing.
        var text = new StringBuilder(records * 80);
        for (var i = 0; i < records; i++)
        {
            if (i > 0)
                text.Append('|');
            var id = Md5Text.Of("lua/f" + i + ".lua");
            text.Append(id).Append(',').Append(id).Append(",12345,2");
        }
        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        textBytes = bytes.Length;
        return VerList.Deflate(bytes);
    }

    [Fact]
    public void AListAtItsBoundIsReadInMemoryInProportionToItsText()
    {
        var list = ListOf(VerList.MaxListRecords, out var textBytes);
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();

        Assert.True(VerList.TryParse(list, out var entries, out var error), error);

        // The counter adds up everything this thread allocated, so temporary buffers count even if
        // they were already collected.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(VerList.MaxListRecords, entries.Count);
        // The entries themselves take about 3.5 times their text; the reading around them must add little.
        Assert.True(allocated < 5L * textBytes, allocated / (double)textBytes + " bytes per byte of text");
    }

    [Fact]
    public void AListOneRecordOverItsBoundIsRefusedWithItsReason()
    {
        var list = ListOf(VerList.MaxListRecords + 1, out _);
        Assert.False(VerList.TryParse(list, out var entries, out var error));
        Assert.Equal("more than " + VerList.MaxListRecords + " records", error);
        Assert.Empty(entries);
    }

    /// <summary>
    /// The value -1 means that the whole list is refused. Pieces with too few fields are skipped,
    /// but a full record behind a leading bar, an unreadable position or a path in the id refuses
    /// the list.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("a,b", 0)]
    [InlineData("|0123456789abcdef0123456789abcdef,,1,2", -1)]
    [InlineData("|a,b", 0)]
    [InlineData("0123456789abcdef0123456789abcdef,,1,2|x|0123456789abcdef0123456789abcdee,ck,7,3,1", 2)]
    [InlineData("0123456789abcdef0123456789abcdef,,1,2,x", -1)]
    [InlineData("../0123456789abcdef0123456789ab,,1,2", -1)]
    public void RecordsAreCutAtBarsAndShortOnesSkipped(string text, int records)
    {
        var parsed = VerList.TryParse(VerList.Deflate(Encoding.UTF8.GetBytes(text)), out var entries, out var error);
        Assert.Equal(records >= 0, parsed);
        if (records >= 0)
            Assert.Equal(records, entries.Count);
        else
            Assert.NotEmpty(error);
    }
}
