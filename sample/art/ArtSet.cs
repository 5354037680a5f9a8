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

    public void ProjectPng(string path, Func<SKBitmap> draw) => Write(ProjectAssets, "project/", path, Encode(draw, SKEncodedImageFormat.Png, 100));

    public void ProjectJpeg(string path, Func<SKBitmap> draw) => Write(ProjectAssets, "project/", path, Encode(draw, SKEncodedImageFormat.Jpeg, 90));

    public void ContentPng(string path, Func<SKBitmap> draw) => Write(Content, "content/", path, Encode(draw, SKEncodedImageFormat.Png, 100));

    public void ContentJpeg(string path, Func<SKBitmap> draw) => Write(Content, "content/", path, Encode(draw, SKEncodedImageFormat.Jpeg, 90));

    /// <summary>A content file that is no picture: the sample video, its subtitles, the music.</summary>
    public void ContentFile(string path, byte[] bytes) => Write(Content, "content/", path, bytes);

    // The picture lives only while it is encoded: a bitmap holds its pixels outside the managed heap, where the
    // collector does not count them, and the set draws dozens of pictures of up to full-screen size.
    private static byte[] Encode(Func<SKBitmap> draw, SKEncodedImageFormat format, int quality)
    {
        using var bmp = draw();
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
