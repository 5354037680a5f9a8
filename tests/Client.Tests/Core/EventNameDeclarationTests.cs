using System.Reflection;
using System.Text.RegularExpressions;
using Tovan.Client.Core.Events;

namespace Tovan.Client.Tests.Core;

/// <summary>
/// The bus matches names by their text, so a misspelt name fails in silence: nobody hears it. Every name the framework
/// and the sample scripts send or listen to by a literal text must be one that the code declares, and no two
/// constants of different names may claim the same text.
/// </summary>
public sealed partial class EventNameDeclarationTests
{
    private static readonly string[] HolderNamespaces =
        ["Tovan.game", "Tovan.game.evt", "Tovan.game.model", "Tovan.Client.Core.Events", "Tovan.Client.Core.Events.Names"];

    private static readonly Assembly Framework = typeof(CSEventType).Assembly;

    /// <summary>Every text constant of the name holders, as (holder.member, text).</summary>
    private static List<(string Member, string Text)> HolderTexts() =>
        [.. Framework.GetTypes()
            .Where(t => t is { IsAbstract: true, IsSealed: true } && HolderNamespaces.Contains(t.Namespace))
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
            .Where(f => f.FieldType == typeof(string) && (f.IsLiteral || f.IsInitOnly))
            .Select(f => (f.DeclaringType!.Name + "." + f.Name, (string)f.GetValue(null)!))];

    /// <summary>The holders' texts and every other public text constant of the framework (a type's own event names).</summary>
    private static HashSet<string> Declared()
    {
        var texts = HolderTexts().Select(h => h.Text).ToHashSet(StringComparer.Ordinal);
        foreach (var f in Framework.GetTypes().Where(t => t.IsPublic || t.IsNestedPublic).SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static)))
        {
            if (f.IsLiteral && f.FieldType == typeof(string))
                texts.Add((string)f.GetRawConstantValue()!);
        }

        return texts;
    }

    [Fact]
    public void ATextIsClaimedByOneConstantNameOnly()
    {
        var holders = HolderTexts();
        Assert.True(holders.Count > 1000, "the holders were not found: " + holders.Count);
        // The same event may be declared in two holders under the same name; two names for one text is a copying slip.
        var clashes = holders.GroupBy(h => h.Text, StringComparer.Ordinal)
            .Where(g => g.Select(h => h.Member[(h.Member.IndexOf('.', StringComparison.Ordinal) + 1)..]).Distinct(StringComparer.Ordinal).Count() > 1)
            .Select(g => "\"" + g.Key + "\": " + string.Join(", ", g.Select(h => h.Member)))
            .ToList();
        Assert.Empty(clashes);
    }

    [Fact]
    public void EveryNameSentOrListenedToByTextIsDeclared()
    {
        var declared = Declared();
        var used = Uses().ToList();
        // The scanner must see the calls it checks: the framework's own and the sample's.
        Assert.Contains(used, u => u.Where.Contains(".cs:", StringComparison.Ordinal));
        Assert.Contains(used, u => u.Where.Contains(".lua:", StringComparison.Ordinal));
        var undeclared = used.Where(u => !declared.Contains(u.Name)).Select(u => u.Where + ": \"" + u.Name + "\"").ToList();
        Assert.True(undeclared.Count == 0, "names that no constant declares:\n" + string.Join("\n", undeclared));
    }

    [Theory]
    [InlineData("CSEventTool.Send(\"SEND_CMD\", [cmd]);", "SEND_CMD")]
    [InlineData("CSEventTool.SendMain( \"unzip.result\", args)", "unzip.result")]
    [InlineData("book.AddEventListen(\"SHOW_FPS\", OnFps)", "SHOW_FPS")]
    [InlineData("CSEventTool.Add(\"ON_LOGIN_SOCKET_CONNECT\", function()", "ON_LOGIN_SOCKET_CONNECT")]
    [InlineData("function V:Listen(name, fn)\n    self.l = { name, CSEventTool.Add(name, fn) }\nend\nself:Listen(\"ON_VIDEO_COMPLETE\", f)", "ON_VIDEO_COMPLETE")]
    [InlineData("function V:On(name, fn)\n    Net.Listen(name, fn)\nend\nself:On(\"rtGetMailList\", f)", null)]
    [InlineData("CSEventTool.Send(CSEventType.SEND_CMD, [cmd])", null)]
    [InlineData("list.Add(\"SEND_CMD\")", null)]
    public void TheScannerFindsLiteralNamesOfBusCallsAndOfTheirWrappers(string text, string? name) =>
        Assert.Equal(name is null ? [] : [name], NamesIn(text).Select(n => n.Name));

    /// <summary>
    /// The literal names of the bus calls in a source text, with their line numbers; in a script, also those of the
    /// file's own wrappers, functions that hand their first parameter to the bus as the name.
    /// </summary>
    private static IEnumerable<(int Line, string Name)> NamesIn(string text)
    {
        var calls = BusCall().Matches(text).Cast<Match>().ToList();
        foreach (Match wrapper in LuaWrapper().Matches(text))
        {
            var call = new Regex(@"[:.]" + wrapper.Groups["fn"].Value + @"\(\s*""(?<name>[^""]+)""");
            calls.AddRange(call.Matches(text));
        }

        return calls.Select(m => (text.AsSpan(0, m.Index).Count('\n') + 1, m.Groups["name"].Value)).Order();
    }

    private static IEnumerable<(string Where, string Name)> Uses()
    {
        var root = RepositoryRoot();
        var files = Directory.EnumerateFiles(Path.Combine(root, "src", "Client"), "*.cs", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(Path.Combine(root, "src", "MapTools"), "*.cs", SearchOption.AllDirectories))
            .Concat(Directory.EnumerateFiles(Path.Combine(root, "sample"), "*.lua", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
        foreach (var file in files)
        {
            foreach (var (line, name) in NamesIn(File.ReadAllText(file)))
                yield return (Path.GetRelativePath(root, file) + ":" + line, name);
        }
    }

    // The bus's own calls and the listener books of the base classes.
    [GeneratedRegex(@"(?:CSEventTool\.(?:Send|SendMain|Add|Remove)|\bAddEventListen|\bRemoveEventListen)\(\s*""(?<name>[^""]+)""")]
    private static partial Regex BusCall();

    // A script function whose first parameter reaches the bus as the name before the next function begins.
    [GeneratedRegex(@"function\s+[\w.]+[:.](?<fn>\w+)\((?<arg>\w+)[^)]*\)(?:(?!\bfunction\b).)*?CSEventTool\.(?:Send|Add|Remove)\(\s*\k<arg>\b", RegexOptions.Singleline)]
    private static partial Regex LuaWrapper();

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir.FullName, "Tovan.slnx")))
            dir = dir.Parent ?? throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
        return dir.FullName;
    }
}
