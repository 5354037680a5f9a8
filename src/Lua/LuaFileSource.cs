namespace Tovan.Lua;

/// <summary>
/// Where <c>require</c> and <c>dofile</c> read modules from. The default reads loose files under a list of
/// folders; a host replaces <see cref="ReadFile"/> to read packed or encoded content.
/// </summary>
public class LuaFileSource
{
    private readonly List<string> folders = [];

    public IReadOnlyList<string> Folders => folders;

    /// <summary>Adds a folder to search, once.</summary>
    public void AddFolder(string folder)
    {
        var full = Path.GetFullPath(folder);
        if (!folders.Contains(full, StringComparer.Ordinal))
            folders.Add(full);
    }

    /// <summary>The module's relative path: dots become folders, ".lua" is added once.</summary>
    public static string ModulePath(string name)
    {
        if (name.EndsWith(".lua", StringComparison.OrdinalIgnoreCase))
            name = name[..^4];
        return name.Replace('.', '/') + ".lua";
    }

    /// <summary>The bytes of a module, or null when it does not exist.</summary>
    public virtual byte[]? ReadFile(string name)
    {
        var relative = ModulePath(name);
        foreach (var folder in folders)
        {
            var path = Path.Combine(folder, relative);
            if (File.Exists(path))
                return File.ReadAllBytes(path);
        }
        return null;
    }

    /// <summary>The name errors and tracebacks show for a module.</summary>
    public virtual string ChunkName(string name) => ModulePath(name);
}
