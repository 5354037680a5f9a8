using Tovan.Client.Assets;

namespace Tovan.Client.Tests.Assets;

/// <summary>What the asset side logs while this lives, in order. Lines may come from the download threads.</summary>
internal sealed class AssetLogLines : IDisposable
{
    private readonly List<string> lines = [];

    public AssetLogLines() => AssetLog.Logged += Add;

    public string[] Lines
    {
        get
        {
            lock (lines)
                return [.. lines];
        }
    }

    public bool Any(string prefix) => Array.Exists(Lines, l => l.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose() => AssetLog.Logged -= Add;

    private void Add(int level, string line)
    {
        lock (lines)
            lines.Add(line);
    }
}
