using System.Security.Cryptography;
using Tovan.util;

namespace Tovan.Client.Assets;

/// <summary>MD5 as 32 lower-case hexadecimal digits: the ids and checksums of the version files.</summary>
public static class Md5Text
{
    public static string Of(string text) => CommonUtil.Md5Sum(text);

    public static string Of(ReadOnlySpan<byte> bytes) => Hex(MD5.HashData(bytes));

    public static string OfFile(string path) => CommonUtil.Md5File(path);

    public static string Hex(ReadOnlySpan<byte> digest) => Convert.ToHexStringLower(digest);

    /// <summary>True for 32 lower-case hexadecimal digits.</summary>
    public static bool IsMd5(string? text)
    {
        if (text is not { Length: 32 })
            return false;
        foreach (var c in text)
        {
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f'))
                return false;
        }
        return true;
    }
}
