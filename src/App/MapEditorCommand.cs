/*
 * Builds the map-editor command, whose action resolves the project folder, checks the window size
 * and hands the editor scene to WindowRunner. The project is set before the runner starts, so the
 * scene is built with its folder already known. A UserError thrown on the way reaches
 * CommandLine.Run, which prints it and returns 2.
 */
using System.CommandLine;
using Tovan.MapTools.MapData.Files;
using Tovan.MapTools.MapEditor.Scene;

namespace Tovan.App;

/// <summary><c>tovan map-editor [--project DIR]</c>: the world-map editor in a window (or off screen).</summary>
public static class MapEditorCommand
{
    public static Command Create(WindowOptionSet window)
    {
        var project = new Option<DirectoryInfo?>("--project")
        {
            Description = "the project folder that holds Assets/ (default: workspace/project, made from the sample)",
            HelpName = "DIR",
        };
        var command = new Command("map-editor", "open the world-map editor");
        command.Options.Add(project);
        window.AddTo(command);
        command.SetAction(result =>
        {
            var folder = ProjectFolder.Resolve(result.GetValue(project)?.FullName);
            var settings = window.Read(result);
            // Refused before a window opens: one side below its minimum is enough.
            if (settings.Width < MapEditorScene.MinWindowWidth || settings.Height < MapEditorScene.MinWindowHeight)
                throw new UserError($"the map editor needs a window of at least {MapEditorScene.MinWindowWidth}x{MapEditorScene.MinWindowHeight}; give a larger --size");
            ProjectPaths.SetProject(folder);
            return WindowRunner.Run("Tovan map editor", settings, w =>
            {
                // Holds later resizing to the same minimum that the check above applied to the
                // starting size.
                w.SetMinimumSize(MapEditorScene.MinWindowWidth, MapEditorScene.MinWindowHeight);
                return new Tovan.Engine.EngineHostOptions { Window = w, GraphicsDevice = w.Device };
            }, host => MapEditorScene.Build(host));
        });
        return command;
    }
}
