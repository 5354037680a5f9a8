using System.CommandLine;

namespace Tovan.App;

/// <summary>The commands of <c>./tovan</c>. Every mistake ends in one line on stderr and a non-zero exit.</summary>
public static class CommandLine
{
    public static int Run(string[] args)
    {
        var root = new RootCommand(
            "Tovan: the client framework of an online strategy game, and its world-map tools.\n" +
            "Without a command: pack the sample, start the backend on loopback and open the client.\n" +
            "The entry script also runs 'test' (every test) and 'bench [NAME] [--json FILE]'.");
        var window = new WindowOptionSet();
        root.Subcommands.Add(ClientCommand.Create(window));
        root.Subcommands.Add(PackCommand.Create());
        root.Subcommands.Add(ServeCommand.Create());
        root.Subcommands.Add(MapEditorCommand.Create(window));
        foreach (var tool in MapToolCommands.Create(window))
            root.Subcommands.Add(tool);
        window.AddTo(root);
        root.SetAction(result => StartCommand.Run(window.Read(result)));
        try
        {
            var parsed = root.Parse(args);
            if (parsed.Errors.Count > 0)
            {
                Console.Error.WriteLine($"tovan: {parsed.Errors[0].Message} (see tovan --help)");
                return 2;
            }

            var exit = parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
            // After the run, so that its backend and files are closed before the new process opens them.
            if (ClientCommand.RestartAsked)
                ClientCommand.StartAgain();
            return exit;
        }
        catch (UserError e)
        {
            Console.Error.WriteLine($"tovan: {e.Message}");
            return 2;
        }
    }
}

/// <summary>A mistake of the caller, reported as one line without a stack trace.</summary>
public sealed class UserError(string message) : Exception(message);
