using System.CommandLine;
using System.Diagnostics;
using Tovan.Client.Core.Logging;
using Tovan.Desktop;
using Tovan.Desktop.Audio;
using Tovan.Desktop.Device;
using Tovan.Engine;
using Tovan.Engine.Content;
using Tovan.Engine.Device;
using Tovan.Engine.Platform;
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
            result.GetValue(package) ?? StartCommand.SamplePackage(Workspace.Default),
            result.GetValue(data) ?? Workspace.Default.Data));
        return command;
    }

    public static int Run(WindowSettings settings, string packageFolder, string dataFolder)
    {
        (packageFolder, dataFolder) = Prepare(packageFolder, dataFolder);
        StandInActivity? activity = null;
        var restart = false;
        var exit = WindowRunner.Run("Tovan", settings, window =>
        {
            activity = new StandInActivity(packageFolder, dataFolder, () => window.ClipboardText, t => window.ClipboardText = t);
            if (window.IsShown)
                activity.FileDialog = window.PickPicture;
            return HostOptions(packageFolder, dataFolder, activity, TimeProvider.System, window, new SdlSoundOutput());
        }, host =>
        {
            activity!.RestartRequested += () => restart = true;
            Boot(host, activity);
        });
        RestartAsked |= restart;
        return exit;
    }

    /// <summary>Whether the client asked to start again; the program does so once everything of this run is closed.</summary>
    public static bool RestartAsked { get; private set; }

    /// <summary>Checks the folders and installs the package's settings and packaged texts; gives both folders as full paths.</summary>
    public static (string Package, string Data) Prepare(string packageFolder, string dataFolder)
    {
        packageFolder = Path.GetFullPath(packageFolder);
        dataFolder = Path.GetFullPath(dataFolder);
        if (!Directory.Exists(packageFolder))
            throw new UserError($"there is no package at {packageFolder}; run ./tovan to pack the sample, or ./tovan pack");
        Directory.CreateDirectory(dataFolder);
        Settings.Install(packageFolder);
        BuiltinResources.AddFolder(Path.Combine(packageFolder, "resources"));
        return (packageFolder, dataFolder);
    }

    /// <summary>The host of a client over a package and a data root; without a window nothing is drawn.</summary>
    public static EngineHostOptions HostOptions(string packageFolder, string dataFolder, StandInActivity activity, TimeProvider clock,
        SdlWindow? window = null, ISoundOutput? sound = null) => new()
        {
            Clock = clock,
            Window = window,
            GraphicsDevice = window?.Device,
            SoundOutput = sound,
            Activity = activity,
            Paths = new DevicePaths(dataFolder, packageFolder, AppContext.BaseDirectory, Path.Combine(Path.GetTempPath(), "tovan")),
        };

    /// <summary>Starts the client in a new host: the activity's replies, the logger, and the start scene that loads "main".</summary>
    public static void Boot(EngineHost host, StandInActivity activity)
    {
        activity.Attach(host);
        LoggerHelper.Start();
        ClientScenes.Register(host);
        host.Scenes.Load(ClientScenes.Start);
    }

    /// <summary>Starts this program again with the same arguments, as the activity's restart asks; this process then ends.</summary>
    public static void StartAgain()
    {
        var args = Environment.GetCommandLineArgs();
        var host = Environment.ProcessPath ?? throw new UserError("cannot restart: the program's path is unknown");
        // Run through the dotnet host, the first argument is the program's own assembly and must be passed on.
        var isDotnetHost = Path.GetFileNameWithoutExtension(host) == "dotnet";
        var start = new ProcessStartInfo(host) { UseShellExecute = false };
        foreach (var a in isDotnetHost ? args : args.Skip(1))
            start.ArgumentList.Add(a);
        using var _ = Process.Start(start);
    }
}
