/*
 * Pins down the binary and text forms of one VerData record and the names made from it. A record
 * goes through write and read on a memory stream, or through FromStr from comma-separated text,
 * and its fields are compared afterwards. Because records have one fixed size, other code can find
 * a record by multiplying its slot by 71.
 */
using Tovan.Client.Assets;
using Tovan.Client.Assets.Versions;

namespace Tovan.Client.Tests.Assets;

public sealed class VerDataTests
{
    private static readonly string Id = Md5Text.Of("lua/main.lua");

    [Fact]
    public void RecordRoundTripsAndIsExactly71Bytes()
    {
        // The length is negative to show that its sign survives, and pos, tp and sub differ so
        // that swapped bytes would be noticed.
        var entry = new VerData { id = Id, ck = Md5Text.Of("x"), len = -5, pos = ResPos.REMOTE_DATA, tp = ResType.DATA2_UPDATE, sub = 7 };
        using var stream = new MemoryStream();
        entry.write(stream);
        Assert.Equal(71, stream.Length);
        Assert.Equal((byte)4, stream.ToArray()[68]);
        Assert.Equal((byte)9, stream.ToArray()[69]);
        Assert.Equal((byte)7, stream.ToArray()[70]);

        stream.Position = 0;
        var back = new VerData();
        Assert.True(back.read(stream));
        Assert.Equal((entry.id, entry.ck, entry.len, entry.pos, entry.tp, entry.sub), (back.id, back.ck, back.len, back.pos, back.tp, back.sub));
        // The stream is now at its end, so read reports false instead of giving an empty record.
        Assert.False(back.read(stream));
    }

    [Fact]
    public void ShortChecksumStillTakesAWholeRecord()
    {
        using var stream = new MemoryStream();
        new VerData { id = Id, ck = "" }.write(stream);
        new VerData { id = Id, ck = "abc" }.write(stream);
        Assert.Equal(142, stream.Length);
        // The second record starts at 71 only if the empty checksum before it was padded to full
        // width.
        stream.Position = 71;
        var second = new VerData();
        second.read(stream);
        Assert.Equal("abc", second.ck);
    }

    /// <summary>
    /// The fields run id, ck, len, tp and an optional pos. An unreadable length becomes 0, while
    /// fewer than four fields are refused and leave the entry at its defaults.
    /// </summary>
    [Theory]
    [InlineData("a,b,12,7", true, "a", "b", 12, ResType.UI_DOWM, ResPos.NULL)]
    [InlineData("a,b,x,3,2", true, "a", "b", 0, ResType.UI, ResPos.LOCAL)]
    [InlineData("a,b,12", false, "", "", 0, ResType.NULL, ResPos.NULL)]
    public void FromStrReadsTheTextForm(string text, bool parsed, string id, string ck, int len, ResType tp, ResPos pos)
    {
        var entry = new VerData();
        Assert.Equal(parsed, entry.FromStr(text));
        Assert.Equal((id, ck, len, tp, pos), (entry.id, entry.ck, entry.len, entry.tp, entry.pos));
    }

    [Fact]
    public void FileNamesCarryTheSubNumberButUrlNamesDoNot()
    {
        var entry = new VerData { id = Id };
        Assert.Equal(Id[0] + "/" + Id, entry.GetFileName());
        entry.sub = 2;
        // One folder character, a slash, 32 id characters and the sub number make 35.
        Assert.Equal(35, entry.GetFileName().Length);
        Assert.EndsWith("2", entry.GetFileName(), StringComparison.Ordinal);
        Assert.Equal(34, entry.GetUrlName().Length);
    }

    /// <summary>
    /// The path example also has 32 characters, so it is refused for its content and not its
    /// length.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef", true)]
    [InlineData("0123456789abcdef0123456789ab.mp4", true)]
    [InlineData("0123456789ABCDEF0123456789abcdef", false)]
    [InlineData("../../../../../../etc/passwd0000", false)]
    [InlineData("0123456789abcdef", false)]
    [InlineData("", false)]
    public void OnlyHexIdsMayNameFiles(string id, bool valid) => Assert.Equal(valid, VerData.IsValidId(id));
}
