using System.Globalization;
using System.Security.Cryptography;
using Tovan.Packer;

namespace Tovan.App;

/// <summary>
/// <c>./tovan</c> alone: packs the sample into the workspace, publishes a changed sample as a new version on the
/// loopback CDN, starts the backend and opens the client. The first pack is the installed package; later packs only
/// update the CDN, so the client finds a real hot update at its next start.
/// </summary>
public static class StartCommand
{
    public static int Run(WindowSettings settings)
    {
        var ws = Workspace.Default;
        Settings.CreateIfMissing(ws.SettingsFile);
        PublishSample(ws);
        var backend = ServeCommand.Start(ws.Cdn, ServeCommand.DefaultBasePort).GetAwaiter().GetResult();
        try
        {
            return ClientCommand.Run(settings, ws.Package, ws.Data);
        }
        finally
        {
            backend.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>The folder under the CDN root that the client's data address names: number 1, Android's data path.</summary>
    public static string CdnData(Workspace ws) => Path.Combine(ws.Cdn, "1", "appres", "android", "release", "data");

    private static void PublishSample(Workspace ws)
    {
        var source = Path.Combine(ws.Sample, "content");
        var hash = ContentHash(source);
        var stampFile = Path.Combine(ws.Folder, "published.txt");
        var stamp = File.Exists(stampFile) ? File.ReadAllText(stampFile).Split(' ') : [];
        if (stamp.Length == 2 && stamp[1] == hash && Directory.Exists(ws.Package))
            return;
        var number = stamp.Length == 2 && int.TryParse(stamp[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n + 1 : 1;
        var version = "1.0." + number.ToString("000000", CultureInfo.InvariantCulture);
        var key = Settings.Get(ws.SettingsFile, "TOVAN_SCRIPT_KEY");
        var packer = new ContentPacker { ScriptKey = key };
        // The first pack installs the package; later ones go to a scratch package, and only their CDN side is kept.
        var firstInstall = !Directory.Exists(ws.Package);
        var package = firstInstall ? ws.Package : Path.Combine(ws.Folder, "build", "package");
        try
        {
            packer.Pack(source, package, CdnData(ws), version);
        }
        catch (PackError e)
        {
            throw new UserError(e.Message);
        }

        File.Copy(ws.SettingsFile, Path.Combine(ws.Package, Settings.FileName), true);
        Console.WriteLine(firstInstall ? $"packed the sample as {version}" : $"published the changed sample as {version} on the loopback CDN");
        var temp = stampFile + ".tmp";
        File.WriteAllText(temp, number.ToString(CultureInfo.InvariantCulture) + " " + hash);
        File.Move(temp, stampFile, true);
    }

    private static string ContentHash(string folder)
    {
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            md5.AppendData(System.Text.Encoding.UTF8.GetBytes(Path.GetRelativePath(folder, file).Replace('\\', '/') + "\n"));
            md5.AppendData(File.ReadAllBytes(file));
        }

        return Convert.ToHexStringLower(md5.GetHashAndReset());
    }
}
