/*
 * Checks how assets are looked up in built-in folders, in embedded resources and in a FolderAssets
 * of its own, and how references between files are resolved. The constructor writes a few small
 * files to a temporary folder and registers it with BuiltinResources, whose lookups are static and
 * shared by the process. That is why it resets the engine's state first and why no host is kept
 * here. Tests that need more files write them into the same folder before loading.
 */
using System.Text;
using Tovan.Engine.Content;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Tests.Content;

/// <summary>
/// Gives templates a field that can hold another template, which the circle test needs. The JSON
/// there names this type and its field as text, so renaming either breaks that test.
/// </summary>
public sealed class Linker : Tovan.Engine.Scenes.Behaviour
{
    public Template? Next;
}

public sealed class BuiltinResourcesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tovan-res-").FullName;

    public BuiltinResourcesTests()
    {
        // The built-in folders are the process's: this class adds one to a fresh start.
        FreshHost.Reset();
        Directory.CreateDirectory(Path.Combine(dir, "ui"));
        // The template and the text file share the path ui/Loading without their extensions, so a
        // lookup by that path has to go by the asked type. The template's field points at tip.txt
        // by path.
        File.WriteAllText(Path.Combine(dir, "ui", "Loading.template"), """{ "name": "Loading", "components": [{ "type": "Holder", "fields": { "Data": { "asset": "ui/tip.txt" } } }] }""");
        File.WriteAllText(Path.Combine(dir, "ui", "tip.txt"), "tip");
        File.WriteAllText(Path.Combine(dir, "ui", "Loading.txt"), "loading text");
        BuiltinResources.AddFolder(dir);
    }

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void ResourcesAreFoundByPathWithoutExtensionAndType()
    {
        var template = BuiltinResources.Load<Template>("ui/loading")!;
        // Loading the template has loaded the text it refers to as well.
        Assert.Equal("tip", template.Root.GetComponent<Holder>()!.Data!.Text);
        Assert.Equal("loading text", BuiltinResources.Load<TextAsset>("UI/Loading")!.Text);
        Assert.Equal("loading text", BuiltinResources.Load<TextAsset>("ui/Loading.txt")!.Text);
        // Differing case and an added extension lead to the same cached object, not to a second
        // copy.
        Assert.Same(template, BuiltinResources.Load<Template>("ui/Loading.template"));
        // The path exists, but only as a text; a lookup with the wrong type gives null and does
        // not throw.
        Assert.Null(BuiltinResources.Load<Template>("ui/tip"));
        Assert.Null(BuiltinResources.Load<TextAsset>("../secret"));
        // Only the two texts come back, ordered by path, Loading.txt before tip.txt; the template
        // is left out by its type.
        Assert.Equal(["loading text", "tip"], BuiltinResources.LoadAll("ui", typeof(TextAsset)).Cast<TextAsset>().Select(t => t.Text));
    }

    [Fact]
    public void FilesThatReferToEachOtherInACircleAreOneError()
    {
        // A needs B and B needs A, so loading either one would never end if the loader didn't
        // notice that it is already loading the file.
        File.WriteAllText(Path.Combine(dir, "ui", "A.template"), """{ "name": "A", "components": [{ "type": "Linker", "fields": { "Next": { "asset": "ui/B.template" } } }] }""");
        File.WriteAllText(Path.Combine(dir, "ui", "B.template"), """{ "name": "B", "components": [{ "type": "Linker", "fields": { "Next": { "asset": "ui/A.template" } } }] }""");
        var e = Assert.Throws<ContentException>(() => new FolderAssets(dir).Load<Template>("ui/A.template"));
        // One exception comes out, placed at the file that was asked for: object A, component
        // Linker, field Next.
        Assert.Equal(("ui/A.template", "A Linker.Next"), (e.File, e.Place));
        Assert.Contains("refers back to itself", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EmbeddedResourcesComeAfterTheFolders()
    {
        // The resource is embedded in the test assembly, so it can't be found until that assembly
        // is added.
        Assert.Null(BuiltinResources.Load<TextAsset>("ui/hello"));
        BuiltinResources.AddAssembly(typeof(BuiltinResourcesTests).Assembly);
        Assert.Equal("built in\n", BuiltinResources.Load<TextAsset>("ui/hello")!.Text);
        // A path the folder has is still answered from the folder once an assembly is there too.
        Assert.Equal("loading text", BuiltinResources.Load<TextAsset>("ui/Loading")!.Text);
    }

    [Fact]
    public void AFolderOfContentResolvesItsOwnReferences()
    {
        var folder = new FolderAssets(dir);
        var t = folder.Load<Template>("ui/Loading.template")!;
        // The template's reference and a direct load share one object, because both go through the
        // same FolderAssets.
        Assert.Same(folder.Load<TextAsset>("ui/tip.txt"), t.Root.GetComponent<Holder>()!.Data);
        Assert.Null(folder.Load<TextAsset>("../x.txt"));
        Assert.Equal("ui/tip.txt", AssetOrigins.PathOf(folder.Load<TextAsset>("ui/tip.txt")!));
        // Writing the template out again gives the reference as a path and not the text itself,
        // which needs the path that was recorded when the asset was loaded.
        Assert.Contains("\"asset\": \"ui/tip.txt\"", Encoding.UTF8.GetString(TemplateWriter.Write(t.Root)), StringComparison.Ordinal);
    }
}
