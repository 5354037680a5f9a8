/*
 * Turns a table of tools into commands that share one action: resolve the project, load the tool's
 * scene template and instantiate it in a window. When no folder is given, scenes and shaders that
 * the workspace project lacks are first copied from the sample. That copy has to come before the
 * template is loaded, or a tool new to the project would find no scene.
 */
using System.CommandLine;
using Tovan.MapTools.MapData.Files;
using Tovan.MapTools.UnitEditor;

namespace Tovan.App;

/// <summary>
/// <c>tovan unit-editor | decoration-tool | move-preview | animation-editor [--project DIR]</c>: the companion map
/// tools, each the scene template of its name in the project's Assets/Scenes/.
/// </summary>
public static class MapToolCommands
{
    private static readonly (string Command, string Scene, string Title, string Help)[] Tools =
    [
        ("unit-editor", "UnitEditor", "Tovan unit editor", "edit the building, dock and hill templates"),
        ("decoration-tool", "DecorationTool", "Tovan decoration tool", "place the land decorations of the three land textures"),
        ("move-preview", "MovePreview", "Tovan move preview", "watch an army figure walk the grid in its six directions"),
        ("animation-editor", "AnimationEditor", "Tovan animation editor", "play the figure sprite sheets"),
    ];

    /// <summary>
    /// An iterator: each command is made as the caller enumerates. The loop variables are fresh on
    /// each pass, so each action keeps its own tool and option.
    /// </summary>
    public static IEnumerable<Command> Create(WindowOptionSet window)
    {
        foreach (var tool in Tools)
        {
            var project = new Option<DirectoryInfo?>("--project")
            {
                Description = "the project folder that holds Assets/ (default: workspace/project, made from the sample)",
                HelpName = "DIR",
            };
            var command = new Command(tool.Command, tool.Help) { project };
            window.AddTo(command);
            command.SetAction(result => Run(tool.Scene, tool.Title, window.Read(result), result.GetValue(project)?.FullName));
            yield return command;
        }
    }

    private static int Run(string scene, string title, WindowSettings settings, string? given)
    {
        var folder = ProjectFolder.Resolve(given);
        // A folder given with --project is never added to; a scene missing there ends in the error
        // below.
        if (given is null)
            AddMissingScenes(folder);
        ProjectPaths.SetProject(folder);
        var template = ToolScene.Load(scene)
            ?? throw new UserError($"the project {folder} has no readable scene {ToolScene.PathOf(scene)}; copy it from sample/project");
        return WindowRunner.Run(title, settings, _ => template.Instantiate());
    }

    // A workspace project made before a tool existed lacks its scene: the sample's is copied in, and nothing that is
    // already there is replaced.
    private static readonly string[] SampleFolders = ["Scenes", "Shaders"];

    private static void AddMissingScenes(string project)
    {
        var from = Path.Combine(Workspace.Default.Sample, "project");
        // Sample folders that do not exist are filtered out, so a sample without Shaders adds
        // nothing and does not fail.
        var files = SampleFolders
            .Select(d => Path.Combine(from, "Assets", d))
            .Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFiles(d, "*", SearchOption.AllDirectories))
            .Order(StringComparer.Ordinal);
        foreach (var file in files)
        {
            // The path below the sample project is kept: Assets/Scenes/A in the sample lands at
            // Assets/Scenes/A in the project.
            var target = Path.Combine(project, Path.GetRelativePath(from, file));
            if (File.Exists(target))
                continue;
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Copied under a temporary name and then renamed: a copy cut short under the final
            // name would pass the File.Exists check on the next run and stay broken.
            File.Copy(file, target + ".partial", overwrite: true);
            File.Move(target + ".partial", target);
        }
    }
}
