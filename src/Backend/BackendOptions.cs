using System.Text.RegularExpressions;

namespace Tovan.Backend;

/// <summary>What the loopback stand-ins need: where the CDN files lie, which ports to take, and the signing key.</summary>
public sealed partial record BackendOptions
{
    /// <summary>The folder that the CDN serves at its root. Nothing outside it is served.</summary>
    public required string CdnFolder { get; init; }

    /// <summary>The web-API signing key shared with the client: 32 lower-case hexadecimal characters.</summary>
    public required string SignKey { get; init; }

    /// <summary>Port of the web API; 0 takes a free one. The same holds for the other three ports.</summary>
    public int WebPort { get; init; }

    public int CdnPort { get; init; }

    public int LoginPort { get; init; }

    public int GatewayPort { get; init; }

    /// <summary>The CDN number that the URL configuration hands out.</summary>
    public int CdnNumber { get; init; } = 1;

    /// <summary>Where the start-up lines and the servers' notes go.</summary>
    public TextWriter Output { get; init; } = Console.Out;

    /// <summary>The clock of the game time messages and of the connect-line time-out.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>How long a new TCP connection may take to send its connect line.</summary>
    public TimeSpan ConnectLineTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The four ports from <paramref name="basePort"/> up: web API, CDN, login server, gateway.</summary>
    public BackendOptions WithBasePort(int basePort) => this with
    {
        WebPort = basePort,
        CdnPort = basePort + 1,
        LoginPort = basePort + 2,
        GatewayPort = basePort + 3,
    };

    // The record's text form leaves the key out, so that printing the options never shows it.
    private bool PrintMembers(System.Text.StringBuilder text)
    {
        text.Append(System.Globalization.CultureInfo.InvariantCulture,
            $"CdnFolder = {CdnFolder}, WebPort = {WebPort}, CdnPort = {CdnPort}, LoginPort = {LoginPort}, GatewayPort = {GatewayPort}, CdnNumber = {CdnNumber}");
        return true;
    }

    internal void Validate()
    {
        if (!SignKeyPattern().IsMatch(SignKey))
        {
            throw new BackendException("the signing key must be 32 lower-case hexadecimal characters");
        }

        if (!Directory.Exists(CdnFolder))
        {
            throw new BackendException($"the CDN folder {CdnFolder} does not exist");
        }

        foreach (var port in (int[])[WebPort, CdnPort, LoginPort, GatewayPort])
        {
            if (port is < 0 or > 65535)
            {
                throw new BackendException($"{port} is not a port number (0 to 65535)");
            }
        }
    }

    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex SignKeyPattern();
}
