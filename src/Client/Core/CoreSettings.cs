namespace Tovan.Client.Core;

/// <summary>
/// Keys and hosts of the core services. Each comes from its environment variable, else from the value the
/// configuration installs at start-up (the package's settings). None is built in, and none is ever logged.
/// </summary>
public static class CoreSettings
{
    private static readonly Dictionary<string, string> Installed = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>Key of the text cipher of the string tools: 4 lower-case ASCII letters.</summary>
    public static string CipherKey => Required("TOVAN_CIPHER_KEY", "the text cipher key");

    /// <summary>Key of the name-service cipher: 8 characters.</summary>
    public static string DnsServiceKey => Required("TOVAN_DNS_KEY", "the name-service key");

    /// <summary>Account number of the name service.</summary>
    public static string DnsServiceNumber => Required("TOVAN_DNS_NUMBER", "the name-service number");

    /// <summary>Key that signs web-API queries and forms: 32 lower-case hexadecimal characters.</summary>
    public static string SignKey => Required("TOVAN_SIGN_KEY", "the web-API signing key");

    /// <summary>Host of the error collector; loopback unless set.</summary>
    public static string ErrorCollectorHost => Get("TOVAN_ERROR_COLLECTOR") ?? "127.0.0.1";

    /// <summary>Installs a value from the package's settings; an environment variable of the same name still wins.</summary>
    public static void Install(string name, string value)
    {
        lock (Gate)
            Installed[name] = value;
    }

    /// <summary>A setting that may be absent: the environment's value, else the installed one, else null.</summary>
    public static string? Optional(string name) => Get(name);

    private static string? Get(string name)
    {
        var env = Environment.GetEnvironmentVariable(name);
        if (!string.IsNullOrEmpty(env))
            return env;
        lock (Gate)
            return Installed.TryGetValue(name, out var v) ? v : null;
    }

    private static string Required(string name, string what) =>
        Get(name) ?? throw new InvalidOperationException(what + " is not set: set " + name + " or the package's settings");

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(CoreSettings));
}
