using System.Text;
using Tovan.Client.Assets;
using Tovan.Client.Assets.Loading;
using Tovan.Client.Assets.Versions;

namespace Tovan.Packer;

/// <summary>
/// Makes a release from a content folder: the application package (packaged files named by id, loose files at their
/// paths, the packaged list and version) and a CDN folder that any static web server can serve (every listed file
/// by id, the list and its version information); with the content rules' PAD line the packaged files go into the
/// package's asset pack "pad" instead, and loose files into both. The same input gives the same bytes. Both folders are written
/// beside their targets and renamed over them at the end, so a failed pack changes nothing.
/// </summary>
public sealed class ContentPacker
{
    // The UI version is cut from characters 3 to 10 of the version text.
    private const int MinVersionLength = 10;

    private const string VideoExtension = ".mp4";

    /// <summary>The script key scripts are encoded with; none leaves them plain.</summary>
    public string? ScriptKey { get; init; }

    public PackResult Pack(string source, string packageDir, string cdnDir, string version)
    {
        if (!Directory.Exists(source))
            throw new PackError($"{source}: no such content folder");
        if (version.Length < MinVersionLength || version.Contains(',', StringComparison.Ordinal) || version != version.Trim())
            throw new PackError($"version '{version}': needs at least {MinVersionLength} characters, no comma and no blanks around it");
        if (ScriptKey != null && !ContentCipher.IsScriptKey(ScriptKey))
            throw new PackError("script key: needs 8 lower-case letters");
        var rules = TypeRules.Read(source);

        var files = Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(source, f).Replace('\\', '/'))
            .Where(p => p != TypeRules.FileName)
            .Order(StringComparer.Ordinal)
            .ToList();

        CheckScripts(source, files, rules);
        var packageStage = Stage(packageDir);
        var cdnStage = Stage(cdnDir);
        try
        {
            var entries = new List<VerData>();
            var loose = 0;
            var bundles = BundleSet.Read(source, files);
            foreach (var bundle in bundles.Bundles)
            {
                var type = rules.TypeOf(bundle.DirectoryPath);
                if (type is null or TypeRules.Skip)
                    continue;
                if (type == TypeRules.Loose)
                    throw new PackError($"{bundle.DirectoryPath}: a bundle is listed in the file list; it cannot be LOOSE");
                entries.Add(PackFile(bundle.ContentPath, Enum.Parse<ResType>(type), bundles.Write(bundle), packageStage, cdnStage));
            }
            foreach (var (folder, manifest) in bundles.Manifests())
                entries.Add(PackFile(folder + "/" + folder, ResType.UI, manifest, packageStage, cdnStage));
            foreach (var path in files)
            {
                if (BundleSet.IsInBundle(path))
                    continue;
                var type = rules.TypeOf(path);
                if (type is null or TypeRules.Skip)
                    continue;
                var bytes = File.ReadAllBytes(Path.Combine(source, path));
                if (type == TypeRules.Loose)
                {
                    Write(Path.Combine(packageStage, path), bytes);
                    loose++;
                    continue;
                }
                var tp = Enum.Parse<ResType>(type);
                entries.Add(PackFile(path, tp, bytes, packageStage, cdnStage));
            }
            var list = VerList.Build(entries, withPos: false);
            var info = Encoding.UTF8.GetBytes(VerList.InfoText(list, version));
            foreach (var stage in new[] { packageStage, cdnStage })
            {
                Write(Path.Combine(stage, VerList.ListFile), list);
                Write(Path.Combine(stage, VerList.InfoFile), info);
            }
            if (rules.Pad)
                MoveIntoPad(packageStage);
            Swap(packageStage, packageDir);
            Swap(cdnStage, cdnDir);
            return new PackResult(entries.Count, loose, Md5Text.Of(list));
        }
        finally
        {
            foreach (var stage in new[] { packageStage, cdnStage })
            {
                if (Directory.Exists(stage))
                    Directory.Delete(stage, recursive: true);
            }
        }
    }

    /// <summary>Compiles every script before anything is written; a syntax error stops the pack with file and line.</summary>
    private static void CheckScripts(string source, List<string> files, TypeRules rules)
    {
        Tovan.Lua.LuaState? lua = null;
        try
        {
            foreach (var path in files)
            {
                if (rules.TypeOf(path) != nameof(ResType.LUA))
                    continue;
                lua ??= new Tovan.Lua.LuaState();
                if (lua.CheckSyntax(File.ReadAllBytes(Path.Combine(source, path)), "@" + path) is { } error)
                    throw new PackError(error);
            }
        }
        finally
        {
            lua?.Dispose();
        }
    }

    private VerData PackFile(string path, ResType tp, byte[] bytes, string packageStage, string cdnStage)
    {
        // The client looks videos up by their own id form (VerData.VideoId), so a player can open them by extension.
        var id = path.EndsWith(VideoExtension, StringComparison.Ordinal) ? VerData.VideoId(Md5Text.Of(path)) : Md5Text.Of(path);
        var name = id[0] + "/" + id;
        var content = tp == ResType.LUA ? ContentCipher.XorLua((byte[])bytes.Clone(), ScriptKey) : bytes;
        // The CDN holds compressed types deflated; the package holds DATA2 deflated (inflated at first start) and
        // every other packaged type as the loaders read it.
        var stored = tp is ResType.DATA2 or ResType.DATA2_UPDATE ? VerList.Deflate(content) : content;
        Write(Path.Combine(cdnStage, name), stored);
        if (tp is not (ResType.UI_DOWM or ResType.MODEL_DOWN or ResType.APP))
            Write(Path.Combine(packageStage, name), tp == ResType.DATA2 ? stored : content);
        return new VerData { id = id, ck = Md5Text.Of(stored), len = stored.Length, tp = tp };
    }

    // The asset pack holds every packaged file at its package path; loose files stay in the package too, for the
    // reads that always go to the package (raw textures).
    private static void MoveIntoPad(string packageStage)
    {
        var pad = Path.Combine(packageStage, PadAssetLoader.PackName);
        var files = Directory.EnumerateFiles(packageStage, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        foreach (var file in files)
        {
            var relative = Path.GetRelativePath(packageStage, file);
            var target = Path.Combine(pad, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            var byId = relative.Length > 2 && relative[1] == Path.DirectorySeparatorChar && VerData.IsValidId(Path.GetFileName(relative));
            if (byId || relative is VerList.ListFile or VerList.InfoFile)
                File.Move(file, target);
            else
                File.Copy(file, target);
        }
        foreach (var folder in Directory.EnumerateDirectories(packageStage).Where(d => Path.GetFileName(d) != PadAssetLoader.PackName))
        {
            if (!Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Any())
                Directory.Delete(folder, recursive: true);
        }
    }

    private static string Stage(string target)
    {
        var full = Path.GetFullPath(target);
        var stage = full.TrimEnd(Path.DirectorySeparatorChar) + ".packing";
        if (Directory.Exists(stage))
            Directory.Delete(stage, recursive: true);
        Directory.CreateDirectory(stage);
        return stage;
    }

    private static void Swap(string stage, string target)
    {
        var full = Path.GetFullPath(target).TrimEnd(Path.DirectorySeparatorChar);
        var old = full + ".old";
        if (Directory.Exists(old))
            Directory.Delete(old, recursive: true);
        if (Directory.Exists(full))
            Directory.Move(full, old);
        Directory.Move(stage, full);
        if (Directory.Exists(old))
            Directory.Delete(old, recursive: true);
    }

    private static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}

/// <summary>What a pack produced: listed files, loose files and the list's MD5.</summary>
public sealed record PackResult(int Files, int LooseFiles, string ListMd5);
