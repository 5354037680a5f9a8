/*
 * Builds the pack command, which passes a source folder, two output folders and a version text to
 * ContentPacker and prints a summary of the result. A PackError is caught here and returns 2, the
 * same code CommandLine.Run gives for a UserError.
 */
using System.CommandLine;
using Tovan.Packer;

namespace Tovan.App;

/// <summary><c>./tovan pack SOURCE --package DIR --cdn DIR --version TEXT</c>: a content folder into a package and a CDN folder.</summary>
public static class PackCommand
{
    public static Command Create()
    {
        var source = new Argument<string>("SOURCE") { Description = "the content folder, with its content.txt" };
        var package = new Option<string>("--package") { Description = "the application package folder to write", Required = true };
        var cdn = new Option<string>("--cdn") { Description = "the CDN folder to write", Required = true };
        var version = new Option<string>("--version") { Description = "the release's version text (at least 10 characters)", Required = true };
        var command = new Command("pack", "pack a content folder into an application package and a CDN folder") { source, package, cdn, version };
        command.SetAction(parsed =>
        {
            // The script key comes from the environment alone; the workspace's settings file,
            // which StartCommand also consults, is not read here. An empty variable counts as
            // unset.
            var key = Environment.GetEnvironmentVariable("TOVAN_SCRIPT_KEY");
            try
            {
                // The values cannot be null: a missing argument or required option is a parse
                // error, and CommandLine.Run stops on those before this action.
                var result = new ContentPacker { ScriptKey = string.IsNullOrEmpty(key) ? null : key }
                    .Pack(parsed.GetValue(source)!, parsed.GetValue(package)!, parsed.GetValue(cdn)!, parsed.GetValue(version)!);
                Console.WriteLine($"packed {result.Files} files and {result.LooseFiles} loose files, list {result.ListMd5}");
                return 0;
            }
            catch (PackError e)
            {
                // One line, no stack trace, as every mistake of the command line.
                Console.Error.WriteLine($"tovan: {e.Message}");
                return 2;
            }
        });
        return command;
    }
}
