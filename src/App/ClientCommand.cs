using System.CommandLine;
using Tovan.Client.Core.Logging;
using Tovan.Desktop.Audio;
using Tovan.Desktop.Device;
using Tovan.Engine;
using Tovan.Engine.Content;
using Tovan.Engine.Device;
using Tovan.Sys;

namespace Tovan.App;

/// <summary><c>tovan client</c>: the client alone, in a window (or off screen), over a package and a data root.</summary>
public static class ClientCommand
{
    public static Command Create(WindowOptionSet window)
    {
        var package = new Option<string?>("--package") { Description = "the application package folder (default: the packed sample)", HelpName = "DIR" };
        var data = new Option<string?>("--data") { Description = "the client's persistent root: ver.ini, config/ and log/ lie in it", HelpName = "DIR" };
        var command = new Command("client", "open the client") { package, data };
        window.AddTo(command);
        command.SetAction(result => Run(
            window.Read(result),
            result.GetValue(package) ?? Workspace.Default.Package,
            result.GetValue(data) ?? Workspace.Default.Data));
        return command;
    }

    public static int Run(WindowSettings settings, string packageFolder, string dataFolder)
    {
        packageFolder = Path.GetFullPath(packageFolder);
        dataFolder = Path.GetFullPath(dataFolder);
        if (!Directory.Exists(packageFolder))
            throw new UserError($"there is no package at {packageFolder}; run ./tovan to pack the sample, or ./tovan pack");
        Directory.CreateDirectory(dataFolder);
        Settings.Install(packageFolder);
        BuiltinResources.AddFolder(Path.Combine(packageFolder, "resources"));
        StandInActivity? activity = null;
        return WindowRunner.Run("Tovan", settings, window =>
        {
            activity = new StandInActivity(packageFolder, dataFolder, () => window.ClipboardText, t => window.ClipboardText = t);
            return new EngineHostOptions
            {
                Window = window,
                GraphicsDevice = window.Device,
                Activity = activity,
                SoundOutput = new SdlSoundOutput(),
                Paths = new DevicePaths(dataFolder, packageFolder, AppContext.BaseDirectory, Path.Combine(Path.GetTempPath(), "tovan")),
            };
        }, host =>
        {
            activity!.Attach(host);
            LoggerHelper.Start();
            ClientScenes.Register(host);
            host.Scenes.Load(ClientScenes.Start);
        });
    }
}
