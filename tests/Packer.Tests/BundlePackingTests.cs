/*
 * Packs small content trees that contain .bundle3d directories and checks the bundles, the version
 * list and the dependency manifest that result. Each test writes its rules and files under a
 * temporary content folder, calls Pack, then opens the output by the MD5 of its content path. The
 * successful case reads bundles back through the client's own Bundle loader; the failing case
 * checks that neither output folder appears.
 */
using Tovan.Client.Assets;
using Tovan.Client.Assets.Versions;
using Tovan.Engine.Content;

namespace Tovan.Packer.Tests;

[Collection(PackerCollection.Name)]
public sealed class BundlePackingTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tovan-bundles-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Source => Path.Combine(root, "content");

    private void Put(string path, string text)
    {
        var file = Path.Combine(Source, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    private void Pack() => new ContentPacker().Pack(Source, Path.Combine(root, "package"), Path.Combine(root, "cdn"), "1.0.000001");

    /// <summary>
    /// A packed file is named by the MD5 of its content path and lies in a folder named by the
    /// first character of that hash.
    /// </summary>
    private string Packaged(string contentPath)
    {
        var id = Md5Text.Of(contentPath);
        return Path.Combine(root, "package", id[..1], id);
    }

    [Fact]
    public void BundleDirectoriesBecomeBundlesWithTheirDependencies()
    {
        Put("content.txt", "ui/** UI\n");
        Put("ui/common.bundle3d/atlas/ok.png", "png bytes");
        // The reference leaves out the bundle directory: ui/common.bundle3d/atlas/ok.png is
        // addressed as ui/atlas/ok.png. The directory is written Login, yet its id below comes
        // from the lower-case path.
        Put("ui/Login.bundle3d/login.template", "{\"name\": \"Login\", \"components\": [{\"type\": \"X\", \"icon\": {\"asset\": \"ui/atlas/ok.png\"}}]}");

        Pack();

        Assert.True(VerList.TryParse(File.ReadAllBytes(Path.Combine(root, "package", VerList.ListFile)), out var entries, out _));
        Assert.Contains(entries, e => e.id == Md5Text.Of("ui/login.bundle3d") && e.tp == ResType.UI);
        var login = Bundle.LoadFromFile(Packaged("ui/login.bundle3d"))!;
        try
        {
            Assert.Equal(["ui/login.template"], login.AssetPaths);
        }
        finally
        {
            // The finally block unloads the bundle even after a failed assertion, before Dispose
            // deletes the folder.
            login.Unload(true);
        }
        var manifestBundle = Bundle.LoadFromFile(Packaged("ui/ui"))!;
        try
        {
            var manifest = manifestBundle.LoadAsset<BundleManifest>(BundleManifest.AssetName)!;
            Assert.Equal(["common.bundle3d"], manifest.GetAllDependencies("login.bundle3d"));
            Assert.Empty(manifest.GetAllDependencies("common.bundle3d"));
        }
        finally
        {
            manifestBundle.Unload(true);
        }
    }

    [Fact]
    public void BrokenReferenceNamesTheFileAndTheFieldAndWritesNothing()
    {
        Put("content.txt", "ui/** UI\n");
        Put("ui/login.bundle3d/login.template", "{\"components\": [{\"icon\": {\"asset\": \"ui/atlas/missing.png\"}}]}");

        var error = Assert.Throws<PackError>(Pack);

        Assert.Equal("ui/login.bundle3d/login.template: $.components[0].icon: broken reference 'ui/atlas/missing.png'", error.Message);
        Assert.False(Directory.Exists(Path.Combine(root, "package")));
        Assert.False(Directory.Exists(Path.Combine(root, "cdn")));
    }
}
