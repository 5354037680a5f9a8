namespace Tovan.Engine.Content;

/// <summary>
/// A content file that cannot be read: names the file, the place in it (an object path and a field, or an entry)
/// and what is wrong, so that one line tells a designer what to mend.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string place, string problem, Exception? inner = null)
        : base(Compose(file, place, problem), inner)
    {
        File = file;
        Place = place;
        Problem = problem;
    }

    /// <summary>The file (or bundle entry) that is broken.</summary>
    public string File { get; }

    /// <summary>Where in the file: "Panel/Button Image.sprite", or empty for the file as a whole.</summary>
    public string Place { get; }

    public string Problem { get; }

    private static string Compose(string file, string place, string problem) =>
        place.Length == 0 ? $"{file}: {problem}" : $"{file}: {place}: {problem}";
}
