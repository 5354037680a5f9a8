using System.Text.RegularExpressions;
using Tovan.Client.Assets.Versions;

namespace Tovan.Packer;

/// <summary>
/// The content folder's <c>content.txt</c>: one rule a line, a path pattern and what the files it matches become.
/// "*" matches within one folder, "**" across folders; the first matching rule wins; "#" starts a comment.
/// <code>
/// lua/**.lua          LUA
/// data/**.dat         DATA2
/// ui/far/**           UI_DOWM
/// texture/**          LOOSE
/// </code>
/// A type is a version-database type, or LOOSE (a packaged file kept at its own path, not in the file list),
/// or SKIP. Files no rule matches are not packed. A line holding only PAD puts the packaged files into the asset
/// pack "pad" (the client reads them from there when its configuration sets isPAD).
/// </summary>
public sealed class TypeRules
{
    public const string FileName = "content.txt";
    public const string Loose = "LOOSE";
    public const string Skip = "SKIP";
    public const string PadLine = "PAD";

    private readonly List<(Regex Pattern, string Type)> rules = [];

    /// <summary>The packaged files go into the asset pack "pad".</summary>
    public bool Pad { get; private set; }

    public static TypeRules Read(string contentFolder)
    {
        var path = Path.Combine(contentFolder, FileName);
        if (!File.Exists(path))
            throw new PackError($"{path}: missing; it says which files take which type (see docs/content.md)");
        var rules = new TypeRules();
        var lineNumber = 0;
        foreach (var raw in File.ReadLines(path))
        {
            lineNumber++;
            var line = raw;
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
                line = line[..hash];
            var fields = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length == 0)
                continue;
            if (fields is [PadLine])
            {
                rules.Pad = true;
                continue;
            }
            if (fields.Length != 2)
                throw new PackError($"{path}:{lineNumber}: expected a pattern and a type");
            var type = fields[1];
            if (type != Loose && type != Skip && (!Enum.TryParse<ResType>(type, out var tp) || tp is ResType.NULL || type != tp.ToString()))
                throw new PackError($"{path}:{lineNumber}: unknown type '{type}'");
            rules.rules.Add((Glob(fields[0]), type));
        }
        return rules;
    }

    /// <summary>The type of a content path ("/" separated), or null when no rule matches.</summary>
    public string? TypeOf(string path)
    {
        foreach (var (pattern, type) in rules)
        {
            if (pattern.IsMatch(path))
                return type;
        }
        return null;
    }

    private static Regex Glob(string pattern)
    {
        var text = Regex.Escape(pattern).Replace(@"\*\*", "\u0001", StringComparison.Ordinal).Replace(@"\*", "[^/]*", StringComparison.Ordinal)
            .Replace("\u0001", ".*", StringComparison.Ordinal).Replace(@"\?", "[^/]", StringComparison.Ordinal);
        return new Regex("^" + text + "$", RegexOptions.CultureInvariant);
    }
}
