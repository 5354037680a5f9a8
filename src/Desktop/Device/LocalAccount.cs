using System.Security.Cryptography;
using System.Text.Json;

namespace Tovan.Desktop.Device;

/// <summary>
/// The desktop's stand-in for a publisher account: an id and a session token made once and kept in the data root,
/// readable by its owner only. The token is never logged.
/// </summary>
public sealed record LocalAccount(string Uid, string NickName, string Token)
{
    public const string FileName = "sdk-account.json";

    public static LocalAccount LoadOrCreate(string dataRoot)
    {
        var path = Path.Combine(dataRoot, FileName);
        if (File.Exists(path))
        {
            try
            {
                var a = JsonSerializer.Deserialize<LocalAccount>(File.ReadAllText(path));
                if (a is { Uid.Length: > 0, Token.Length: > 0 })
                    return a;
            }
            catch (JsonException)
            {
                // A damaged account file is replaced by a new account, as a fresh install would get.
            }
        }

        var account = new LocalAccount(
            RandomNumberGenerator.GetInt32(10_000_000, int.MaxValue).ToString(System.Globalization.CultureInfo.InvariantCulture),
            string.IsNullOrEmpty(Environment.UserName) ? "player" : Environment.UserName,
            Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)));
        Directory.CreateDirectory(dataRoot);
        var temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var f = new FileStream(temp, options))
            JsonSerializer.Serialize(f, account);

        File.Move(temp, path, true);
        return account;
    }
}
