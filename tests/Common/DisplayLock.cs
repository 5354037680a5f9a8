namespace Tovan.Tests;

/// <summary>
/// The display's real input for one test. Key presses and clicks sent with xdotool go to whichever window has the
/// display's focus, so test processes that send them take turns: each holds an exclusive lock on a file named after
/// the display while it sends. The lock is the operating system's, so a crashed holder frees it.
/// </summary>
public sealed class DisplayLock : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);

    private readonly FileStream file;

    private DisplayLock(FileStream file) => this.file = file;

    /// <summary>Waits until no other test process sends input to this display, then holds it until disposed.</summary>
    public static DisplayLock Take()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? "none";
        var name = "tovan-real-input-" + string.Concat(display.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '_')) + ".lock";
        var path = Path.Combine(Path.GetTempPath(), name);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new DisplayLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException) when (waited.Elapsed < Patience)
            {
                // Another process is typing into the display; its test ends within a minute.
                Thread.Sleep(100);
            }
        }
    }

    public void Dispose() => file.Dispose();
}
