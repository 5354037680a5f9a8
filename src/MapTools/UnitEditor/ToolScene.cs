using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapData.Files;

namespace Tovan.MapTools.UnitEditor;

/// <summary>
/// The scenes of the companion map tools: one template per tool in the project's "Assets/Scenes/", built by the
/// designers like any other template, and the project's own shaders in "Assets/Shaders/", found by their names.
/// </summary>
public static class ToolScene
{
    public const string Folder = "Assets/Scenes/";

    private static bool shadersInstalled;

    /// <summary>The project path of a tool's scene template.</summary>
    public static string PathOf(string sceneName) => Folder + sceneName + ".template";

    /// <summary>The tool's scene template, or none (with a logged error when the file is broken).</summary>
    public static Template? Load(string sceneName)
    {
        InstallShaders();
        return EditorResourceLoader.LoadAsset<Template>(PathOf(sceneName));
    }

    /// <summary>
    /// Lets materials and tools find a shader of the current project by name: "Custom/Unlit/Additive" is the file
    /// "Assets/Shaders/Custom/Unlit/Additive.glsl". Installed once; it always looks in the current project.
    /// </summary>
    public static void InstallShaders()
    {
        if (shadersInstalled)
            return;
        shadersInstalled = true;
        Shader.AddLookup(name =>
        {
            if (name.Contains("..", StringComparison.Ordinal))
                return null;
            var file = EditorResourceLoader.ResolvePath("Assets/Shaders/" + name + ".glsl");
            return file is null ? null : MapFiles.ReadText(file);
        });
    }

    // Last of the statics: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(ToolScene));
}
