namespace Tovan.SampleArt;

/// <summary>
/// Draws every picture of the sample: the map tools' art into the project's asset folder and the client's into its
/// content folder. The same program always writes the same bytes.
/// </summary>
public static class ArtProgram
{
    public static int Main(string[] args)
    {
        if (args.Length is not (1 or 2) || args[0] is "--help" or "-h")
        {
            Console.Error.WriteLine("usage: SampleArt REPOSITORY_ROOT | PROJECT_ASSETS CONTENT  (writes the sample's pictures)");
            return args.Length == 1 ? 0 : 2;
        }
        var art = args.Length == 1
            ? new ArtSet(Path.Combine(args[0], "sample", "project", "Assets"), Path.Combine(args[0], "sample", "content"))
            : new ArtSet(args[0], args[1]);
        Run(art);
        Console.WriteLine($"sample art: {art.Written.Count} files");
        return 0;
    }

    public static void Run(ArtSet art)
    {
        Terrain.Draw(art);
        Roads.Draw(art);
        Units.Draw(art);
        Markers.Draw(art);
        EditorArt.Draw(art);
        Army.Draw(art);
        ClientArt.Draw(art);
        SampleClip.Draw(art);
        EmojiArt.Draw(art);
        SceneGalleryArt.Draw(art);
        Music.Draw(art);
    }
}
