/*
 * Pins the results of the text, cipher, hash, image and angle helpers, chiefly by comparing a call
 * with a literal value. Edge cases matter most here, because callers receive fallbacks such as
 * null, "0" or the unchanged input where an exception might be expected. Cipher keys are static
 * state, so the constructor resets the host before each test and the cipher tests install their
 * own key before using it.
 */
using Tovan.Client.Core;
using Tovan.Client.Core.Text;
using Tovan.util;

namespace Tovan.Client.Tests.Core;

[Collection("Core statics")]
public sealed class TextTests
{
    public TextTests() => FreshHost.Reset();

    /// <summary>
    /// The number of placeholders sets how many indexes are tried, counting from 0. "{2}" has one
    /// placeholder, so just index 0 is looked for and the text stays as it is; "{0}-{1}" with one
    /// value fills the missing one with nothing.
    /// </summary>
    [Theory]
    [InlineData("{0}-{1}", new object[] { 7 }, "7-")]
    [InlineData("plain", new object[] { 1 }, "plain")]
    [InlineData("{1}{0}", new object[] { "x", "y" }, "yx")]
    [InlineData("{1}{1}", new object[] { "x", "y" }, "yy")]
    [InlineData("{2}", new object[] { "x", "y", "z" }, "{2}")]
    [InlineData("{0}", new object[] { 1.5 }, "1.5")]
    public void FormatReplacesAsManyIndexesAsThereArePlaceholders(string text, object[] values, string expected) =>
        Assert.Equal(expected, StringTools.Format(text, values));

    /// <summary>
    /// Parts compare as numbers, so 1.10 is above 1.9. CompareVer gives 0 for an older version as
    /// well as an equal one, so 0 must not be read as equality. The two methods also differ: "1.0"
    /// against "1" is no update, yet compares as 1.
    /// </summary>
    [Theory]
    [InlineData("1.10", "1.9", true, 1)]
    [InlineData("1.2", "1.2.0", false, 0)]
    [InlineData("1.2.1", "1.2", true, 1)]
    [InlineData("1.0", "1", false, 1)]
    [InlineData("1", "1.0", false, 0)]
    [InlineData("1.9", "1.10", false, 0)]
    public void VersionTests(string a, string b, bool newer, int compare)
    {
        Assert.Equal(newer, StringTools.isNeedUpdata(a, b));
        Assert.Equal(compare, StringTools.CompareVer(a, b));
        // An empty second version counts as needing an update, whatever the first is.
        Assert.True(StringTools.isNeedUpdata(a, ""));
    }

    [Fact]
    public void ExtensionsAndPatterns()
    {
        Assert.Equal("png", StringTools.GetExName("a.b.png"));
        Assert.Equal("a.b", StringTools.RemoveExName("a.b.png"));
        Assert.Equal("name", StringTools.RemoveExName("name"));
        // A trailing dot gives null, not an empty extension.
        Assert.Null(StringTools.GetExName("name."));
        // The address is found inside longer text, so a true result does not mean the whole string
        // is an address.
        Assert.True(StringTools.GetLegitimateIP("host 10.0.0.255 here"));
        Assert.False(StringTools.GetLegitimateIP(""));
        Assert.Equal("ab", StringTools.RemoveReturn("a\r\nb"));
        Assert.Null(StringTools.GetFirstMatch("abc", "x"));
        Assert.Equal(["1", "22"], StringTools.GetAllMatchs("a1b22", "[0-9]+")!);
        // A sign and a trailing point are accepted, but exponent notation is not.
        Assert.True(StringTools.IsNumber("-12."));
        Assert.False(StringTools.IsNumber("1e5"));
        Assert.Equal(0x4E2D, StringTools.String2Unicode("中"));
        Assert.Equal("a/b/c", StringTools.ChangePathFormat(@"a\b/c"));
    }

    [Fact]
    public void UrlEncodeKeepsTheUrisOwnCharacters() =>
        Assert.Equal("a=1&b=x+y/z?%E4%B8%AD%20%25", StringTools.UrlEncode("a=1&b=x+y/z?中 %"));

    [Fact]
    public void TheTextCipherUsesTheKeyFromTheSettings()
    {
        CoreSettings.Install("TOVAN_CIPHER_KEY", "abcd");
        var sealedText = StringTools.Encrypt("秘密 text");
        Assert.NotEqual("秘密 text", sealedText);
        Assert.Equal("秘密 text", StringTools.Decrypt(sealedText));
        // Text that is not Base64 raises; it is not returned unchanged as the keyless cipher in
        // the next test does.
        Assert.Throws<FormatException>(() => StringTools.Decrypt("not base64!"));
    }

    [Fact]
    public void TheLocalCipherPassesTextThroughUntilAKeyIsSet()
    {
        Assert.Equal("plain", CommonUtil.Decrypt("plain"));
        using var des = System.Security.Cryptography.DES.Create();
        des.Key = "k1      "u8.ToArray();
        // The ciphertext comes from the platform's DES, not from the helper, so Decrypt must agree
        // on mode, padding and UTF-8 and not merely undo its own encryption.
        var sealedBytes = des.EncryptCbc("你好"u8.ToArray(), new byte[8]);
        CommonUtil.SetKey("k1");
        // DES needs an eight-byte key, so the short key is padded with spaces on the right.
        Assert.Equal("k1      ", CommonUtil.encryptKey);
        // Decrypt takes a Base64 variant in which '_' stands for '/'.
        Assert.Equal("你好", CommonUtil.Decrypt(Convert.ToBase64String(sealedBytes).Replace('/', '_')));
    }

    [Fact]
    public void TheServiceCipherIsUpperCaseHexOfDesEcb()
    {
        var hex = EncryptUtil.Encrypt_DES("query", "8bytekey");
        // Five bytes pad to one eight-byte block, hence 16 hex digits.
        Assert.Matches("^[0-9A-F]{16}$", hex);
        Assert.Equal("query", EncryptUtil.Decrypt_DES(hex, "8bytekey"));
    }

    [Fact]
    public void Md5TextsAreLowerCaseHex()
    {
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", CommonUtil.Md5Sum("abc"));
        var path = Path.GetTempFileName();
        // WriteAllText writes UTF-8 without a byte order mark, so the file's bytes, and its hash,
        // match those of the string above.
        File.WriteAllText(path, "abc");
        try
        {
            Assert.Equal("900150983cd24fb0d6963f7d28e17f72", CommonUtil.Md5File(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void StringUtilsEdges()
    {
        // Unsigned 64-bit subtraction wraps: 1 - 2 gives 2^64 - 1. Division by zero returns "0".
        Assert.Equal("18446744073709551615", StringUtils.uint64Minus("1", "2"));
        Assert.Equal("0", StringUtils.uint64divide("5", "0"));
        // As a signed number the second value would be -1 and compare lower, so this pins the
        // unsigned comparison.
        Assert.Equal(-1, StringUtils.uint64Compare("1", "18446744073709551615"));
        Assert.Equal("2.5m", StringUtils.ConvertB_M_KType(2500000));
        Assert.Equal("1.5k", StringUtils.ConvertB_M_KType(1500));
        // Exactly 1000 is still written out in full.
        Assert.Equal("1000", StringUtils.ConvertB_M_KType(1000));
        // Text that is not a usable colour gives opaque white.
        Assert.Equal(new Tovan.Engine.Maths.Color(1, 1, 1, 1), StringUtils.ColorFromStr("abc"));
        Assert.Equal("b", StringUtils.subString("a[b]c", "[", "]"));
        Assert.Null(StringUtils.subString("abc", "[", "]"));
        Assert.Equal("[ff0000]hi[-] [u]x[/u]", StringUtils.As3HtmlToTagHtml("<font color='#ff0000'>hi</font> <u>x</u><br>"));
        Assert.Equal("a1", StringUtils.substitute("{0}{1}", "a", 1));
    }

    [Fact]
    public void LoadImageGivesASpriteOverTheWholePicture()
    {
        var png = Tovan.Engine.Graphics.Texture2D.EncodePng(new Tovan.Engine.Maths.Color32[6], 3, 2);
        var texture = new Tovan.Engine.Graphics.Texture2D(1, 1);
        var sprite = CommonUtil.LoadImage(texture, png);
        // The 1 by 1 texture takes the size of the decoded picture.
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(new Tovan.Engine.Maths.Rect(0, 0, 3, 2), sprite.Rect);
        Assert.Equal(System.Numerics.Vector2.Zero, sprite.Pivot);
    }

    [Theory]
    [InlineData("10,20,30,40", 3, 30)]
    [InlineData("55", 2, 55)]
    public void IdsByOccupation(string ids, int occupation, int expected) =>
        Assert.Equal(expected, CommonUtil.getIdByOccupy(ids, occupation));

    [Fact]
    public void TheAngleCachesServeSeveralThreadsAtOnce()
    {
        // Each thread fills the caches with angles of its own while the others read theirs.
        var wrong = 0;
        Parallel.For(0, 8, t =>
        {
            for (var i = 0; i < 20_000; i++)
            {
                // The ranges do not overlap: thread 1 starts at 20000.25, just past thread 0's
                // 19999.25. The quarter is exact in a float, so cached and direct results can be
                // compared without a tolerance.
                var angle = (t * 20_000) + i + 0.25f;
                if (MathUtil.Cos(angle) != MathF.Cos(angle * (MathF.PI / 180f)) || MathUtil.Sin(angle) != MathF.Sin(angle * (MathF.PI / 180f)))
                    Interlocked.Increment(ref wrong);
            }
        });
        Assert.Equal(0, wrong);
    }
}
