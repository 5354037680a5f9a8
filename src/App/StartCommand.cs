using Tovan.Packer;

namespace Tovan.App;

/// <summary>
/// <c>./tovan</c> alone: packs the sample, with the client export of the workspace project's maps, into the workspace, publishes a changed sample as a new version on the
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

    /// <summary>The packed sample, packed (and published on the CDN) first when this workspace has none yet.</summary>
    public static string SamplePackage(Workspace ws)
    {
        if (!Directory.Exists(ws.Package))
        {
            Settings.CreateIfMissing(ws.SettingsFile);
            PublishSample(ws);
        }

        return ws.Package;
    }

    /// <summary>The folder under the CDN root that the client's data address names: number 1, Android's data path.</summary>
    public static string CdnData(Workspace ws) => Path.Combine(ws.Cdn, "1", "appres", "android", "release", "data");

    private static void PublishSample(Workspace ws)
    {
        var packer = new ContentPacker { ScriptKey = Settings.Get(ws.SettingsFile, "TOVAN_SCRIPT_KEY") };
        (string Version, bool Published) result;
        try
        {
            var content = SampleContent.Stage(Path.Combine(ws.Sample, "content"), ws.EnsureProject(), Path.Combine(ws.Folder, "content"));
            var publisher = new ReleasePublisher(packer);
            result = publisher.Publish(content, ws.Package, CdnData(ws));
            foreach (var file in publisher.StaleLooseFiles)
                Console.Error.WriteLine($"tovan: {file} changed, but files read by path ship only with the package; remove {ws.Package} to install a new one");
        }
        catch (PackError e)
        {
            throw new UserError(e.Message);
        }

        File.Copy(ws.SettingsFile, Path.Combine(ws.Package, Settings.FileName), true);
        if (result.Published)
            Console.WriteLine($"published the sample as {result.Version}");
    }
}
