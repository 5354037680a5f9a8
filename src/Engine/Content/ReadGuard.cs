namespace Tovan.Engine.Content;

/// <summary>
/// Catches files that refer back to themselves (a template whose field names a template that names the first): the
/// second entry into a file that is still being read is a <see cref="ContentException"/>, not an endless descent.
/// </summary>
internal static class ReadGuard
{
    [ThreadStatic]
    private static HashSet<string>? reading;

    public static Scope Enter(string key, string file)
    {
        reading ??= new HashSet<string>(StringComparer.Ordinal);
        if (!reading.Add(key))
            throw new ContentException(file, "", "the file refers back to itself through its references");
        return new Scope(key);
    }

    public readonly struct Scope(string key) : IDisposable
    {
        public void Dispose() => reading?.Remove(key);
    }
}
