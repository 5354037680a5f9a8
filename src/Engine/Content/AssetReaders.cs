using Tovan.Engine.Audio;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Content;

/// <summary>One content file handed to a reader: its content path, its bytes and where its references lead.</summary>
public sealed class AssetFile(string path, byte[] bytes, IAssetResolver? resolver)
{
    /// <summary>The content path with "/" separators ("ui/login/LoginPanel.template").</summary>
    public string Path { get; } = path;

    public byte[] Bytes { get; } = bytes;

    /// <summary>Resolves the file's references to other assets; null when it may have none.</summary>
    public IAssetResolver? Resolver { get; } = resolver;

    /// <summary>The file name without folder and extension, which names the asset.</summary>
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    /// <summary>The extension in lower case, dot included; empty when there is none.</summary>
    public string Extension => System.IO.Path.GetExtension(Path).ToLowerInvariant();
}

/// <summary>Makes the assets of one file; the first is the file's main asset, the others its parts.</summary>
public delegate IReadOnlyList<Asset> AssetReader(AssetFile file);

/// <summary>
/// The readers of content files by extension. A file no reader claims is a <see cref="TextAsset"/>. Only these
/// readers make objects from files, and each makes only its own types.
/// </summary>
public static class AssetReaders
{
    private static readonly Dictionary<string, Entry> ByExtension = new(StringComparer.Ordinal);
    private static readonly Entry Bytes = new(typeof(TextAsset), [], f => [new TextAsset(f.Name, f.Bytes)], true);
    private static readonly Lock Gate = new();

    static AssetReaders()
    {
        Register(".template", typeof(Template), f => [TemplateReader.Read(f.Path, f.Bytes, f.Resolver)]);
        Register(".manifest", typeof(BundleManifest), f => [BundleManifest.Read(f.Path, f.Bytes)]);
        RegisterAnyThread(".wav", typeof(AudioClip), f => [AudioDecoders.Decode(f.Path, f.Bytes)]);
        RegisterAnyThread(".mp3", typeof(AudioClip), f => [AudioDecoders.Decode(f.Path, f.Bytes)]);
        RegisterAnyThread(".ogg", typeof(AudioClip), f => [AudioDecoders.Decode(f.Path, f.Bytes)]);
        Register(".mat", typeof(Material), f => [MaterialFile.Read(f.Path, f.Bytes, f.Resolver)]);
        Register(".mesh", typeof(Mesh), f => [MeshFile.Read(f.Path, f.Bytes)]);
        Register(".glsl", typeof(Shader), f => [Shader.Parse(f.Name, TextAsset.DecodeUtf8(f.Bytes), f.Path)]);
        RegisterAnyThread(".png", typeof(Texture2D), ReadPicture, typeof(Sprite));
        RegisterAnyThread(".jpg", typeof(Texture2D), ReadPicture, typeof(Sprite));
        RegisterAnyThread(".jpeg", typeof(Texture2D), ReadPicture, typeof(Sprite));
        Register(".mixer", typeof(AudioMixer), f => AudioMixer.Read(f.Path, f.Bytes), typeof(AudioMixerGroup));
    }

    /// <summary>Claims an extension (with its dot) for a reader whose main asset is a <paramref name="mainType"/>.</summary>
    public static void Register(string extension, Type mainType, AssetReader reader, params Type[] partTypes)
    {
        Add(extension, new Entry(mainType, partTypes, reader, false));
    }

    /// <summary>
    /// Claims an extension for a reader that touches nothing but the file's bytes and may run on a worker, so that
    /// asynchronous loads decode there (sound files, say). Such a reader resolves no references.
    /// </summary>
    public static void RegisterAnyThread(string extension, Type mainType, AssetReader reader, params Type[] partTypes) =>
        Add(extension, new Entry(mainType, partTypes, reader, true));

    /// <summary>Whether files of this path may be read on a worker.</summary>
    public static bool ReadsOnAnyThread(string path) => EntryFor(path).AnyThread;

    /// <summary>The type of the main asset a file of this path gives.</summary>
    public static Type MainTypeOf(string path) => EntryFor(path).MainType;

    /// <summary>Whether a file of this path can give an asset that is a <paramref name="type"/> (main or part).</summary>
    public static bool Yields(string path, Type type)
    {
        var e = EntryFor(path);
        if (type.IsAssignableFrom(e.MainType))
            return true;
        foreach (var t in e.PartTypes)
        {
            if (type.IsAssignableFrom(t))
                return true;
        }

        return false;
    }

    /// <summary>
    /// Reads a file into its assets, named after the file and recorded with their content paths. Any failure comes
    /// out as one <see cref="ContentException"/> that names the file.
    /// </summary>
    public static IReadOnlyList<Asset> Read(AssetFile file)
    {
        IReadOnlyList<Asset> assets;
        try
        {
            assets = EntryFor(file.Path).Read(file);
        }
        catch (ContentException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new ContentException(file.Path, "", e.Message, e);
        }

        if (assets.Count == 0)
            throw new ContentException(file.Path, "", "the file holds no asset");
        var main = assets[0];
        if (main.Name.Length == 0)
            main.Name = file.Name;
        AssetOrigins.Record(main, file.Path);
        for (var i = 1; i < assets.Count; i++)
            AssetOrigins.Record(assets[i], file.Path + "#" + assets[i].Name);
        return assets;
    }

    /// <summary>Picks the asset a request means: the main one when it fits, else the first part of the type (and name).</summary>
    public static Asset? Pick(IReadOnlyList<Asset> assets, Type type, string? partName)
    {
        if (!string.IsNullOrEmpty(partName))
        {
            for (var i = 1; i < assets.Count; i++)
            {
                if (type.IsInstanceOfType(assets[i]) && assets[i].Name == partName)
                    return assets[i];
            }

            return null;
        }

        foreach (var a in assets)
        {
            if (type.IsInstanceOfType(a))
                return a;
        }

        return null;
    }

    private static Entry EntryFor(string path)
    {
        var ext = System.IO.Path.GetExtension(path).ToLowerInvariant();
        lock (Gate)
            return ByExtension.TryGetValue(ext, out var e) ? e : Bytes;
    }

    /// <summary>A PNG or JPEG: the texture, and a sprite of the whole picture named like the file.</summary>
    private static IReadOnlyList<Asset> ReadPicture(AssetFile f)
    {
        var texture = new Texture2D(0, 0) { Name = f.Name };
        if (!texture.LoadImage(f.Bytes))
            throw new ContentException(f.Path, "", "not a PNG or JPEG picture");
        var sprite = Sprite.Create(texture, new Maths.Rect(0, 0, texture.Width, texture.Height), new System.Numerics.Vector2(0.5f, 0.5f));
        sprite.Name = f.Name;
        return [texture, sprite];
    }

    private static void Add(string extension, Entry entry)
    {
        if (!typeof(Asset).IsAssignableFrom(entry.MainType))
            throw new ArgumentException($"{entry.MainType.Name} is not an asset type", nameof(entry));
        lock (Gate)
            ByExtension[extension.ToLowerInvariant()] = entry;
    }

    private sealed record Entry(Type MainType, Type[] PartTypes, AssetReader Read, bool AnyThread);
}
