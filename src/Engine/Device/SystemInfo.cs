using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Tovan.Engine.Device;

/// <summary>What the renderer learned of the graphics device; every field is empty or 0 until a renderer reports it.</summary>
public sealed record GraphicsInfo(
    string DeviceName,
    string Vendor,
    string Version,
    string ApiType,
    int DeviceId,
    int VendorId,
    int MemoryMegabytes,
    bool MultiThreaded,
    int RenderTargetCount)
{
    public static GraphicsInfo None { get; } = new("", "", "", "", 0, 0, 0, false, 0);
}

/// <summary>
/// The machine the engine runs on, read once from the operating system. The graphics values are those the renderer
/// reported (<see cref="ReportGraphics"/>); without a renderer they stay empty rather than made up.
/// </summary>
public static class SystemInfo
{
    private static readonly Lazy<string> Model = new(ReadModel);
    private static readonly Lazy<string> Processor = new(ReadProcessor);
    private static readonly Lazy<int> Memory = new(ReadMemory);
    private static readonly Lazy<string> UniqueId = new(ReadUniqueId);

    /// <summary>The maker's model name of the machine, or the operating system's architecture when it has none.</summary>
    public static string DeviceModel => Model.Value;

    public static string DeviceName => Environment.MachineName;

    /// <summary>"Desktop" on this build; a handheld build reports "Handheld".</summary>
    public static string DeviceType => "Desktop";

    /// <summary>Installed memory in megabytes.</summary>
    public static int SystemMemoryMegabytes => Memory.Value;

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>The processor's description (not the graphics device's).</summary>
    public static string ProcessorType => Processor.Value;

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>A stable id of this machine: the MD5 of the system's machine id, as 32 lower-case hex digits; empty when there is none.</summary>
    public static string DeviceUniqueIdentifier => UniqueId.Value;

    public static GraphicsInfo Graphics { get; private set; } = GraphicsInfo.None;

    /// <summary>Called by the renderer once it has a device.</summary>
    public static void ReportGraphics(GraphicsInfo info) => Graphics = info ?? GraphicsInfo.None;

    private static string ReadModel()
    {
        var name = ReadFirstLine("/sys/devices/virtual/dmi/id/product_name");
        return string.IsNullOrWhiteSpace(name) ? RuntimeInformation.OSArchitecture.ToString() : name.Trim();
    }

    private static string ReadProcessor()
    {
        try
        {
            if (File.Exists("/proc/cpuinfo"))
            {
                foreach (var line in File.ReadLines("/proc/cpuinfo"))
                {
                    if (line.StartsWith("model name", StringComparison.Ordinal) && line.IndexOf(':', StringComparison.Ordinal) is var c and > 0)
                        return line[(c + 1)..].Trim();
                }
            }
        }
        catch (IOException)
        {
        }

        return RuntimeInformation.ProcessArchitecture.ToString();
    }

    private static int ReadMemory()
    {
        try
        {
            if (File.Exists("/proc/meminfo"))
            {
                foreach (var line in File.ReadLines("/proc/meminfo"))
                {
                    // "MemTotal:       16318716 kB"
                    if (!line.StartsWith("MemTotal:", StringComparison.Ordinal))
                        continue;
                    var digits = new string([.. line.Where(char.IsDigit)]);
                    if (long.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var kb))
                        return (int)(kb / 1024);
                }
            }
        }
        catch (IOException)
        {
        }

        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    private static string ReadUniqueId()
    {
        var id = ReadFirstLine("/etc/machine-id") ?? ReadFirstLine("/var/lib/dbus/machine-id");
        if (string.IsNullOrWhiteSpace(id))
            return "";
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(id.Trim())));
    }

    private static string? ReadFirstLine(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadLines(path).FirstOrDefault() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Last of the statics: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(SystemInfo));
}
