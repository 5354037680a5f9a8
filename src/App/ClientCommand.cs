using System.CommandLine;

namespace Tovan.App;

/// <summary><c>tovan client</c>: the client alone, in a window (or off screen).</summary>
public static class ClientCommand
{
    public static Command Create(WindowOptionSet window)
    {
        var command = new Command("client", "open the client");
        window.AddTo(command);
        command.SetAction(result => WindowRunner.Run("Tovan", window.Read(result), DemoScene.Build));
        return command;
    }
}
