using SkiaSharp;

namespace Tovan.SampleArt;

/// <summary>
/// Where the pictures go: the map tools' project folder (the one holding "Res", "ArtWorks", "MapEditor") and the
/// client's content folder. Every file is written beside its target and renamed over it, and its path is kept so
/// that the program can list what it wrote.
/// </summary>
public sealed class ArtSet(string projectAssets, string content)
{
    private readonly List<string> written = [];

    public string ProjectAssets { get; } = projectAssets;

    public string Content { get; } = content;

    /// <summary>Paths written so far, each starting with "project/" or "content/", in writing order.</summary>
    public IReadOnlyList<string> Written => written;

    public void ProjectPng(string path, SKBitmap bmp) => Write(ProjectAssets, "project/", path, Encode(bmp, SKEncodedImageFormat.Png, 100));

    public void ProjectJpeg(string path, SKBitmap bmp) => Write(ProjectAssets, "project/", path, Encode(bmp, SKEncodedImageFormat.Jpeg, 90));

    public void ContentPng(string path, SKBitmap bmp) => Write(Content, "content/", path, Encode(bmp, SKEncodedImageFormat.Png, 100));

    public void ContentJpeg(string path, SKBitmap bmp) => Write(Content, "content/", path, Encode(bmp, SKEncodedImageFormat.Jpeg, 90));

    /// <summary>A content file that is no picture: the sample video, its subtitles, the music.</summary>
    public void ContentFile(string path, byte[] bytes) => Write(Content, "content/", path, bytes);

    private static byte[] Encode(SKBitmap bmp, SKEncodedImageFormat format, int quality)
    {
        using var image = SKImage.FromBitmap(bmp);
        using var data = image.Encode(format, quality);
        return data.ToArray();
    }

    private void Write(string root, string label, string path, byte[] bytes)
    {
        var target = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        var temp = target + ".new";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, target, overwrite: true);
        lock (written)
            written.Add(label + path);
    }
}
