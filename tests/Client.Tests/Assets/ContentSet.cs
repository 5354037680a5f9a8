using System.Collections;
using System.Text;
using Tovan.Client.Assets;
using Tovan.Client.Assets.Versions;

namespace Tovan.Client.Tests.Assets;

/// <summary>
/// A hand-built content release for tests: files by content path with their types, written as a package folder
/// (packaged files by id, the packaged list) or as a CDN folder (every file by id, the list and its information).
/// </summary>
public sealed class ContentSet
{
    public SortedDictionary<string, (byte[] Bytes, ResType Type)> Files { get; } = new(StringComparer.Ordinal);

    public ContentSet Add(string path, string text, ResType type = ResType.LUA)
    {
        Files[path] = (Encoding.UTF8.GetBytes(text), type);
        return this;
    }

    public static string Id(string path) => Md5Text.Of(path);

    public static string FileName(string path) => Id(path)[0] + "/" + Id(path);

    /// <summary>The bytes as stored: zlib for the compressed types.</summary>
    public static byte[] Stored(byte[] bytes, ResType type) =>
        type is ResType.DATA2 or ResType.DATA2_UPDATE ? VerList.Deflate(bytes) : bytes;

    public IEnumerable<VerData> Entries(Func<string, ResType, bool> include) =>
        Files.Where(f => include(f.Key, f.Value.Type)).Select(f =>
        {
            var stored = Stored(f.Value.Bytes, f.Value.Type);
            return new VerData { id = Id(f.Key), ck = Md5Text.Of(stored), len = stored.Length, tp = f.Value.Type };
        });

    /// <summary>Packages every file but the background ones, which stay on the CDN.</summary>
    public void WritePackage(string folder, string version)
    {
        foreach (var (path, (bytes, type)) in Files)
        {
            if (type is ResType.UI_DOWM or ResType.MODEL_DOWN)
                continue;
            Write(Path.Combine(folder, FileName(path)), Stored(bytes, type));
        }
        var list = VerList.Build(Entries((_, _) => true), withPos: false);
        Write(Path.Combine(folder, VerList.ListFile), list);
        Write(Path.Combine(folder, VerList.InfoFile), Encoding.UTF8.GetBytes(VerList.InfoText(list, version)));
    }

    public byte[] WriteCdn(string folder, string version, string infoSuffix = "")
    {
        foreach (var (path, (bytes, type)) in Files)
            Write(Path.Combine(folder, FileName(path)), Stored(bytes, type));
        var list = VerList.Build(Entries((_, _) => true), withPos: false);
        Write(Path.Combine(folder, VerList.ListFile), list);
        Write(Path.Combine(folder, VerList.InfoFile), Encoding.UTF8.GetBytes(VerList.InfoText(list, version) + infoSuffix));
        return list;
    }

    private static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}

/// <summary>Runs a routine to its end as the engine's frames would, nested routines included.</summary>
public static class Frames
{
    /// <summary>
    /// Runs one step of the update as the update screen does: true when its last result (progress aside) is a
    /// success or it sent none, the screen's cue to go on. <paramref name="results"/> is what the steps send to.
    /// </summary>
    public static bool Step(Tovan.Client.Assets.Update.UpdateSteps steps, List<object[]> results, int step)
    {
        results.Clear();
        Run(steps.Run(step));
        var last = results.LastOrDefault(r => (int)r[0] != Tovan.Sys.ResUpdateResultType.DOWNLOAD_RATE);
        return last == null || last[1] is true;
    }

    public static int Run(IEnumerator? routine, int maxFrames = 1_000_000, Action? eachFrame = null)
    {
        if (routine == null)
            return 0;
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        var frames = 0;
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            if (++frames > maxFrames)
                throw new TimeoutException("routine did not end");
            eachFrame?.Invoke();
            // Frame pacing, not a clock: frame-counted limits (the list's 1000 frames) must outlast loopback replies.
            Thread.Sleep(1);
        }
        return frames;
    }
}
