using System.Security.Cryptography;
using System.Text;

namespace Tovan.Client.Core.Text;

/// <summary>
/// The cipher of the HTTP name service: DES-ECB with PKCS#7, the key text's bytes as key, upper-case hexadecimal
/// ciphertext. The service key and number are settings (<see cref="CoreSettings"/>), never logged.
/// </summary>
public static class EncryptUtil
{
    /// <summary>The service's key, from the settings.</summary>
    public static string ServiceKey => CoreSettings.DnsServiceKey;

    /// <summary>The service's account number, from the settings.</summary>
    public static string ServiceNumber => CoreSettings.DnsServiceNumber;

    public static string Encrypt_DES(string text, string key)
    {
        using var des = Create(key);
        return Convert.ToHexString(des.EncryptEcb(Encoding.Default.GetBytes(text), PaddingMode.PKCS7));
    }

    public static string Decrypt_DES(string hex, string key)
    {
        using var des = Create(key);
        return Encoding.Default.GetString(des.DecryptEcb(Convert.FromHexString(hex), PaddingMode.PKCS7));
    }

    private static DES Create(string key)
    {
        var bytes = Encoding.Default.GetBytes(key);
        if (bytes.Length != 8)
            throw new ArgumentException("the key must be 8 bytes", nameof(key));
        var des = DES.Create();
        des.Key = bytes;
        return des;
    }
}
