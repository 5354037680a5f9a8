namespace Tovan.Client.Assets.Loading;

/// <summary>
/// The two byte-decoding steps of packaged content, each its own inverse so the packer encodes with the same call.
/// A key character is one 16-bit unit of the key of which the low 8 bits are used.
/// </summary>
public static class ContentCipher
{
    /// <summary>
    /// The resource step: byte p ^= key[p mod key length] for every s-th byte, s = (n div 1,000,000)² + 1, so a large
    /// packaged file costs about n / s bytes.
    /// </summary>
    public static byte[] XorRes(byte[] data, string key)
    {
        if (string.IsNullOrEmpty(key))
            throw new InvalidOperationException("no resource key is set");
        long n = data.Length;
        var million = n / 1_000_000;
        var step = (int)((million * million) + 1);
        for (var p = 0; p < data.Length; p += step)
            data[p] ^= (byte)key[p % key.Length];
        return data;
    }

    /// <summary>The script step: byte i ^= key[i mod key length] for every byte. An empty key leaves the bytes alone.</summary>
    public static byte[] XorLua(byte[] data, string? key)
    {
        if (string.IsNullOrEmpty(key))
            return data;
        for (var i = 0; i < data.Length; i++)
            data[i] ^= (byte)key[i % key.Length];
        return data;
    }

    /// <summary>True for a script key of the accepted form: 8 lower-case ASCII letters.</summary>
    public static bool IsScriptKey(string? key) => key is { Length: 8 } && key.All(char.IsAsciiLetterLower);
}
