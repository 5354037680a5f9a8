/*
 * Tests the packer from content rules to client: ContentPacker turns a source folder into a
 * package folder and a CDN folder, and ReleasePublisher adds version numbers on top of it. Most
 * checks read the output files directly, while two tests run the client's UpdateSteps against the
 * packed result. Those two change process-wide state (ContentRoots, VerMgr, LocalConfig,
 * PadAssetLoader), so VerMgr is disposed after the roots are set and before the steps run. All
 * test classes here share one xUnit collection, which keeps them from running at the same time.
 */
using System.Text;
using Tovan.Client.Assets;
using Tovan.Client.Assets.Loading;
using Tovan.Client.Assets.Update;
using Tovan.Client.Assets.Versions;
using Tovan.Client.Tests.Assets;
using Tovan.Sys;

namespace Tovan.Packer.Tests;

/// <summary>
/// Tests in this collection run one after another and not in parallel with other collections. That
/// matters because the content roots and the client's managers are static: a second test that set
/// ContentRoots meanwhile would redirect the first one's reads.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PackerCollection
{
    public const string Name = "packer content roots";
}

[Collection(PackerCollection.Name)]
public sealed class ContentPackerTests : IDisposable
{
    private const string Key = "abcdefgh";
    private readonly string root = Directory.CreateTempSubdirectory("tovan-pack-").FullName;

    /// <summary>
    /// VerMgr is static and outlives the test instance, so it is dropped here, before the folders
    /// it was pointed at are deleted.
    /// </summary>
    public void Dispose()
    {
        VerMgr.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private string Source => Path.Combine(root, "content");

    private string Package => Path.Combine(root, "package");

    private string Cdn => Path.Combine(root, "cdn");

    private void Put(string path, string text)
    {
        var file = Path.Combine(Source, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// Five files match a rule: two scripts, one data table and one UI bundle are listed content,
    /// and the picture is loose. The file notes.md matches none and must not be packed. Tests
    /// change single files or rules on top of this set, so altering it shifts the counts of 4 and 1
    /// checked below.
    /// </summary>
    private void SampleContent()
    {
        Put("content.txt", "# rules\nlua/**.lua LUA\ndata/*.dat DATA2\nui/far/** UI_DOWM\ntexture/** LOOSE\n");
        Put("lua/main.lua", "print('hello')");
        Put("lua/game/start.lua", "return {}");
        Put("data/table.dat", "table rows");
        Put("ui/far/shop.bundle3d", "shop");
        Put("texture/loadingUI/beijing1.jpg", "jpeg");
        Put("notes.md", "not content");
    }

    private static ContentPacker Packer() => new() { ScriptKey = Key };

    /// <summary>
    /// Maps relative path to content, so comparing two snapshots finds added, missing and changed
    /// files alike.
    /// </summary>
    private static Dictionary<string, byte[]> Snapshot(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), File.ReadAllBytes);

    [Fact]
    public void AVideoIsListedAndStoredUnderTheVideoIdTheClientAsksFor()
    {
        Put("content.txt", "ui/** UI\n");
        Put("ui/movie/intro.mp4", "video bytes");
        Packer().Pack(Source, Package, Cdn, "1.0.000001");
        // The id is not the plain MD5 of the path: VideoId converts that hash first. The list
        // entry keeps the type given by the rule, UI, and the package stores the bytes unchanged
        // under the converted id.
        var id = VerData.VideoId(Md5Text.Of("ui/movie/intro.mp4"));
        Assert.True(VerList.TryParse(File.ReadAllBytes(Path.Combine(Cdn, VerList.ListFile)), out var entries, out _));
        Assert.Equal(ResType.UI, entries.Single(e => e.id == id).tp);
        Assert.Equal("video bytes", File.ReadAllText(Path.Combine(Package, id[..1], id)));
    }

    [Fact]
    public void PackageAndCdnHoldWhatTheTypesSay()
    {
        SampleContent();
        var result = Packer().Pack(Source, Package, Cdn, "1.0.000001");
        Assert.Equal(4, result.Files);
        Assert.Equal(1, result.LooseFiles);

        var main = ContentSet.FileName("lua/main.lua");
        // Scripts are stored XORed with ScriptKey, so applying XorLua with the same key gives the
        // source text back. Package and CDN must hold identical bytes.
        Assert.Equal("print('hello')", Encoding.UTF8.GetString(ContentCipher.XorLua(File.ReadAllBytes(Path.Combine(Package, main)), Key)));
        Assert.Equal(File.ReadAllBytes(Path.Combine(Package, main)), File.ReadAllBytes(Path.Combine(Cdn, main)));
        // DATA2 content is stored compressed and has to be inflated before it can be compared.
        Assert.Equal("table rows", Encoding.UTF8.GetString(VerList.Inflate(File.ReadAllBytes(Path.Combine(Package, ContentSet.FileName("data/table.dat"))))));
        // UI_DOWM content goes to the CDN and stays out of the package.
        Assert.False(File.Exists(Path.Combine(Package, ContentSet.FileName("ui/far/shop.bundle3d"))));
        Assert.True(File.Exists(Path.Combine(Cdn, ContentSet.FileName("ui/far/shop.bundle3d"))));
        // A loose file keeps its path and its bytes instead of getting a hashed name.
        Assert.Equal("jpeg", File.ReadAllText(Path.Combine(Package, "texture/loadingUI/beijing1.jpg")));
        Assert.False(File.Exists(Path.Combine(Package, "notes.md")));

        var list = File.ReadAllBytes(Path.Combine(Cdn, VerList.ListFile));
        // The info file holds the MD5 of the list file, a comma and the version, so it has to be
        // written from the final bytes of the list.
        Assert.Equal(Md5Text.Of(list) + ",1.0.000001", File.ReadAllText(Path.Combine(Cdn, VerList.InfoFile)));
        Assert.True(VerList.TryParse(list, out var entries, out _));
        var shop = entries.Single(e => e.id == ContentSet.Id("ui/far/shop.bundle3d"));
        // The checksum and the length describe the content: "shop" is 4 bytes long.
        Assert.Equal((ResType.UI_DOWM, Md5Text.Of("shop"), 4), (shop.tp, shop.ck, shop.len));
    }

    [Fact]
    public void SameInputGivesSameBytes()
    {
        SampleContent();
        Packer().Pack(Source, Package, Cdn, "1.0.000001");
        var first = (Snapshot(Package), Snapshot(Cdn));
        // The second run packs over the folders of the first, so files left from an earlier run
        // must not alter the result either.
        Packer().Pack(Source, Package, Cdn, "1.0.000001");
        Assert.Equal(first.Item1, Snapshot(Package));
        Assert.Equal(first.Item2, Snapshot(Cdn));
    }

    [Theory]
    [InlineData("lua/** SCRIPT\n", "content.txt:1: unknown type 'SCRIPT'")]
    [InlineData("lua/**\n", "content.txt:1: expected a pattern and a type")]
    public void MistakesNameTheFileAndLineAndWriteNothing(string rules, string message)
    {
        SampleContent();
        Packer().Pack(Source, Package, Cdn, "1.0.000001");
        // A good pack comes first, so the test can show that a failed one leaves the existing
        // package as it was, and not merely that nothing was created.
        var before = Snapshot(Package);
        Put("content.txt", rules);

        var error = Assert.Throws<PackError>(() => Packer().Pack(Source, Package, Cdn, "1.0.000002"));

        Assert.EndsWith(message, error.Message, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(Package));
        // The .packing folder beside the package must not remain after a failure.
        Assert.False(Directory.Exists(Package + ".packing"));
    }

    [Fact]
    public void AScriptSyntaxErrorNamesTheFileAndLineAndWritesNothing()
    {
        SampleContent();
        Packer().Pack(Source, Package, Cdn, "1.0.000001");
        var before = Snapshot(Package);
        Put("lua/game/start.lua", "local a = 1\nreturn {\n");

        var error = Assert.Throws<PackError>(() => Packer().Pack(Source, Package, Cdn, "1.0.000002"));

        Assert.StartsWith("lua/game/start.lua:3:", error.Message, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(Package));
    }

    [Fact]
    public void APackedUpdateReachesTheClientOverHttp()
    {
        SampleContent();
        Packer().Pack(Source, Package, Cdn, "1.0.000001");
        var data = Path.Combine(root, "data");
        ContentRoots.PersistentPath = data;
        ContentRoots.StreamingAssetsPath = Package;
        // Drops any instance built with earlier roots, so that the next use of VerMgr.Instance
        // starts from the two paths just set.
        VerMgr.Dispose();

        Put("lua/main.lua", "print('hello again')");
        var cdnV2 = Path.Combine(root, "cdn2");
        // Version 2 goes to separate folders. The client's package stays at version 1, and the new
        // script can reach it only through the server.
        Packer().Pack(Source, Path.Combine(root, "package2"), cdnV2, "1.0.000002");
        using var server = new LoopbackHttpServer();
        server.ServeFolder(cdnV2);

        var results = new List<object[]>();
        var steps = new UpdateSteps(new UpdateSettings { DataBaseUrl = server.BaseUrl, PersistentPath = data }, results.Add);
        steps.OnInit();
        // The steps run in this order on one UpdateSteps object, and each is driven to its end
        // before the next starts, since later steps build on what earlier ones left behind.
        foreach (var step in new[] { 1, 2, 5, 6, 7, 9 })
            Frames.Run(steps.Run(step));

        Assert.Contains(results, r => r is [7, true, ""]);
        // The changed script must resolve to the downloaded copy (LOCAL), while the unchanged one
        // still resolves to the package (ORIG).
        var path = VerMgr.Instance.GetRealPath("lua/main.lua", out var pos);
        Assert.Equal(ResPos.LOCAL, pos);
        Assert.Equal("print('hello again')", Encoding.UTF8.GetString(ContentCipher.XorLua(File.ReadAllBytes(path), Key)));
        // An empty path counts as not found and is turned into NULL, so the check fails even if
        // the out value says ORIG.
        Assert.Equal(ResPos.ORIG, VerMgr.Instance.GetRealPath("lua/game/start.lua", out var packed) == "" ? ResPos.NULL : packed);
    }

    [Fact]
    public void WithThePadLineThePackagedFilesAreReadFromTheAssetPack()
    {
        SampleContent();
        // Appended to the sample rules, the PAD line moves the hashed files and the version info
        // out of the package root and into the asset pack folder.
        File.AppendAllText(Path.Combine(Source, "content.txt"), "PAD\n");
        Packer().Pack(Source, Package, Cdn, "1.0.000001");
        var pad = Path.Combine(Package, PadAssetLoader.PackName);
        var table = ContentSet.FileName("data/table.dat");
        Assert.False(File.Exists(Path.Combine(Package, table)));
        Assert.False(File.Exists(Path.Combine(Package, VerList.InfoFile)));
        Assert.True(File.Exists(Path.Combine(pad, table)));
        // The loose picture is still found in the package root, and further down it is read
        // through the pack loader as well.
        Assert.Equal("jpeg", File.ReadAllText(Path.Combine(Package, "texture/loadingUI/beijing1.jpg")));

        var data = Path.Combine(root, "data");
        ContentRoots.PersistentPath = data;
        ContentRoots.StreamingAssetsPath = Package;
        VerMgr.Dispose();
        // This flag and the loader's root are static, so the finally block resets both; otherwise
        // later tests would run in pad mode.
        LocalConfig.isPAD = true;
        try
        {
            PadAssetLoader.Instance.LoadRootPack();
            Assert.Equal("jpeg", Encoding.UTF8.GetString(PadAssetLoader.Instance.LoadAssetBytesByPath("texture/loadingUI/beijing1.jpg")!));
            var results = new List<object[]>();
            var steps = new UpdateSteps(new UpdateSettings { PersistentPath = data }, results.Add);
            steps.OnInit();
            Frames.Run(steps.Run(1));
            Frames.Run(steps.Run(2));

            // Exactly two results are expected, 3 before 2. No server address is set in this test,
            // so the table below comes from the pack; it arrives in the data folder already
            // inflated.
            Assert.Equal([[3, true, ""], [2, true, ""]], results);
            Assert.Equal("table rows", File.ReadAllText(Path.Combine(data, table)));
        }
        finally
        {
            LocalConfig.isPAD = false;
            PadAssetLoader.Instance.root = null;
        }
    }
}

/// <summary>
/// Joins the same collection as the packer tests, so publishing does not overlap with tests that
/// redirect the content roots.
/// </summary>
[Collection(PackerCollection.Name)]
public sealed class ReleasePublisherTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tovan-publish-test-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void OnlyChangedContentIsPublishedAsTheNextVersion()
    {
        var source = Path.Combine(root, "content");
        Directory.CreateDirectory(Path.Combine(source, "lua"));
        File.WriteAllText(Path.Combine(source, "content.txt"), "lua/** LUA\n");
        File.WriteAllText(Path.Combine(source, "lua", "main.lua"), "print(1)");
        var package = Path.Combine(root, "package");
        var cdn = Path.Combine(root, "cdn");
        var publisher = new ReleasePublisher(new ContentPacker());

        // With nothing published before, numbering starts at 1. Publishing the same source again
        // returns that same version with false, and only the changed script moves it on to 2.
        Assert.Equal(("1.0.0000000001", true), publisher.Publish(source, package, cdn));
        var packageInfo = File.ReadAllText(Path.Combine(package, VerList.InfoFile));
        Assert.Equal(("1.0.0000000001", false), publisher.Publish(source, package, cdn));

        File.WriteAllText(Path.Combine(source, "lua", "main.lua"), "print(2)");
        Assert.Equal(("1.0.0000000002", true), publisher.Publish(source, package, cdn));

        Assert.EndsWith(",1.0.0000000002", File.ReadAllText(Path.Combine(cdn, VerList.InfoFile)), StringComparison.Ordinal);
        // The second release updates the CDN alone: the package still carries the info file of the
        // first publish, and the temporary package folder beside the CDN is gone.
        Assert.Equal(packageInfo, File.ReadAllText(Path.Combine(package, VerList.InfoFile)));
        Assert.False(Directory.Exists(cdn + ".package-unused"));
    }

    [Fact]
    public void ALooseFileThatChangedAfterThePackageIsNamed()
    {
        var source = Path.Combine(root, "content");
        Directory.CreateDirectory(Path.Combine(source, "lua"));
        File.WriteAllText(Path.Combine(source, "content.txt"), "lua/** LUA\nsound/** LOOSE\nsplash.png LOOSE\n");
        File.WriteAllText(Path.Combine(source, "lua", "main.lua"), "print(1)");
        File.WriteAllText(Path.Combine(source, "splash.png"), "logo");
        var package = Path.Combine(root, "package");
        var cdn = Path.Combine(root, "cdn");
        var publisher = new ReleasePublisher(new ContentPacker());
        // This first publish creates the package and so sets the baseline: it contains splash.png
        // and nothing from sound, and no loose file is stale yet.
        publisher.Publish(source, package, cdn);
        Assert.Empty(publisher.StaleLooseFiles);

        // A new loose file and a changed one are named even when nothing else changed; listed files are not.
        Directory.CreateDirectory(Path.Combine(source, "sound"));
        File.WriteAllText(Path.Combine(source, "sound", "world.wav"), "tune");
        File.WriteAllText(Path.Combine(source, "splash.png"), "new logo");
        File.WriteAllText(Path.Combine(source, "lua", "main.lua"), "print(2)");
        publisher.Publish(source, package, cdn);
        Assert.Equal(["sound/world.wav", "splash.png"], publisher.StaleLooseFiles);
    }
}
