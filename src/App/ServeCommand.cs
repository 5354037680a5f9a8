/*
 * Runs the backend until it is cancelled, and offers the same start to StartCommand, which opens a
 * client against it. Start checks the port, finds the signing key, makes sure the CDN folder
 * exists and turns a BackendException into a UserError. The caller owns the returned host and must
 * dispose it.
 */
using System.CommandLine;
using Tovan.Backend;

namespace Tovan.App;

/// <summary><c>tovan serve</c>: the loopback stand-ins for the servers, until interrupted.</summary>
public static class ServeCommand
{
    /// <summary>The first of the four ports (web API, CDN, login, gateway) the sample's configuration names.</summary>
    public const int DefaultBasePort = 7780;

    public static Command Create()
    {
        var cdn = new Option<string?>("--cdn") { Description = "the CDN folder to serve (default: the sample's)", HelpName = "DIR" };
        var port = new Option<int>("--port") { Description = "the first of four ports: web API, CDN, login server, gateway", HelpName = "N", DefaultValueFactory = _ => DefaultBasePort };
        var command = new Command("serve", "run the backend alone, on loopback") { cdn, port };
        command.SetAction(async (result, cancel) =>
        {
            // The sample is packed only when --cdn is absent, since the right side of ?? runs only
            // then.
            await using var backend = await Start(result.GetValue(cdn) ?? SampleCdn(Workspace.Default), result.GetValue(port));
            Console.WriteLine("serving; press Ctrl+C to stop");
            try
            {
                // Ctrl+C cancels the token and the delay throws; swallowing that lets the backend
                // be disposed and the command return 0.
                await Task.Delay(Timeout.Infinite, cancel);
            }
            catch (OperationCanceledException)
            {
            }

            return 0;
        });
        return command;
    }

    /// <summary>The workspace's CDN, with the sample published on it first when the workspace is new.</summary>
    private static string SampleCdn(Workspace ws)
    {
        StartCommand.SamplePackage(ws);
        return ws.Cdn;
    }

    public static async Task<BackendHost> Start(string cdnFolder, int basePort)
    {
        // The last of the four ports is basePort + 3, so 65532 reaches exactly 65535, the highest
        // port there is.
        if (basePort is < 1 or > 65532)
            throw new UserError("--port takes a port from 1 to 65532 (four ports from it are used)");
        // The environment wins over the workspace's settings file.
        var key = Settings.Get(Workspace.Default.SettingsFile, "TOVAN_SIGN_KEY")
            ?? throw new UserError("no signing key: set TOVAN_SIGN_KEY, or run ./tovan once to make the workspace's settings");
        // PhysicalFileProvider throws on a missing folder, so it is made before the backend
        // starts.
        Directory.CreateDirectory(cdnFolder);
        try
        {
            return await BackendHost.StartAsync(new BackendOptions { CdnFolder = Path.GetFullPath(cdnFolder), SignKey = key }.WithBasePort(basePort));
        }
        catch (BackendException e)
        {
            throw new UserError(e.Message);
        }
    }
}
