using System.Security.Cryptography;
using System.Text.Json;
using Tovan.Client.Core;

namespace Tovan.App;

/// <summary>
/// Keys and hosts of a package: its settings.json, each value overridden by the environment variable of the same
/// name. The sample's keys are made once, at random, with the workspace; none is in the source or a log.
/// </summary>
public static class Settings
{
    public const string FileName = "settings.json";

    /// <summary>The names every package carries, with how a fresh value is made.</summary>
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private static readonly (string Name, Func<string> Make)[] Known =
    [
        ("TOVAN_SIGN_KEY", () => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16))),
        ("TOVAN_SCRIPT_KEY", () => Letters(8)),
        ("TOVAN_CIPHER_KEY", () => Letters(4)),
        ("TOVAN_DNS_KEY", () => Letters(8)),
        ("TOVAN_DNS_NUMBER", () => RandomNumberGenerator.GetInt32(100000, 999999).ToString(System.Globalization.CultureInfo.InvariantCulture)),
    ];

    public static Dictionary<string, string> Read(string path)
    {
        if (!File.Exists(path))
            return new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? new(StringComparer.Ordinal);
        }
        catch (JsonException e)
        {
            throw new UserError($"{path} is not a JSON object of texts: {e.Message}");
        }
    }

    /// <summary>Installs a package's settings into the core services (environment variables still win).</summary>
    public static void Install(string packageFolder)
    {
        foreach (var (name, value) in Read(Path.Combine(packageFolder, FileName)))
            CoreSettings.Install(name, value);
    }

    /// <summary>The value of one setting: the environment's, else the file's.</summary>
    public static string? Get(string path, string name)
    {
        var env = Environment.GetEnvironmentVariable(name);
        if (!string.IsNullOrEmpty(env))
            return env;
        return Read(path).TryGetValue(name, out var v) ? v : null;
    }

    /// <summary>Makes a settings file with fresh random keys when there is none; readable by its owner only.</summary>
    public static void CreateIfMissing(string path, IReadOnlyDictionary<string, string>? extra = null)
    {
        if (File.Exists(path))
            return;
        var values = Known.ToDictionary(k => k.Name, k => k.Make(), StringComparer.Ordinal);
        if (extra is not null)
        {
            foreach (var (k, v) in extra)
                values[k] = v;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var temp = path + ".tmp";
        using (var f = new FileStream(temp, options))
            JsonSerializer.Serialize(f, values, Indented);
        File.Move(temp, path, true);
    }

    private static string Letters(int n) => new([.. Enumerable.Range(0, n).Select(_ => (char)('a' + RandomNumberGenerator.GetInt32(26)))]);
}
