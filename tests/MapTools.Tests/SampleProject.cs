using Tovan.Engine.Gui;

namespace Tovan.MapTools.Tests;

/// <summary>What the tool harnesses share: the repository, throw-away copies of the sample project, the
/// process-wide projection they change, and a GUI font of fixed widths.</summary>
internal static class SampleProject
{
    internal static string RepoRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Tovan.slnx")))
            d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Copies the sample project (as the repository holds it, with its drawn pictures) into <paramref name="root"/>.</summary>
    internal static void CopyTo(string root) => CopyTree(Path.Combine(RepoRoot(), "sample", "project"), root);

    /// <summary>Deletes a copy; a temp folder left behind does no harm.</summary>
    internal static void Delete(string root)
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from))
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from))
            CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }

    /// <summary>Latin letters are 8 points wide, anything else 14; lines are 16 points apart.</summary>
    internal sealed class FixedFont : IGuiFont
    {
        public float LineHeight(int size) => 16;

        public float Advance(int codepoint, int size, bool bold) => codepoint < 0x2E80 ? 8 : 14;
    }
}
