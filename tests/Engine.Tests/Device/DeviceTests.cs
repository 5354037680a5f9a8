/*
 * Checks the device services: paths, stored preferences and system information. Host starts an
 * engine through FreshHost with its paths inside a temporary folder, so preferences go to a real
 * file there and can be read by a second host. Each test gets its own folder, which Dispose
 * deletes.
 */
using Microsoft.Extensions.Time.Testing;
using Tovan.Engine.Device;

namespace Tovan.Engine.Tests.Device;

public sealed class DeviceTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tovan-device-").FullName;

    public void Dispose() => Directory.Delete(root, true);

    /// <summary>
    /// FreshHost restores the engine's statics before the host is made, so a second call in one
    /// test imitates a new process over the same folder. The data path ends in a slash on purpose;
    /// the path test expects it trimmed.
    /// </summary>
    private EngineHost Host() => FreshHost.Start(new EngineHostOptions
    {
        Clock = new FakeTimeProvider(),
        Paths = new DevicePaths(Path.Combine(root, "data") + "/", Path.Combine(root, "package"), root, Path.Combine(root, "tmp")),
    });

    [Fact]
    public void PathsComeFromTheHostOptions()
    {
        using var host = Host();
        Assert.Equal(Path.Combine(root, "data"), DevicePaths.Current.PersistentData);
        Assert.Equal(Path.Combine(root, "package"), DevicePaths.Current.StreamingAssets);
    }

    [Fact]
    public void PreferencesKeepTheirKindAndSurviveTheHost()
    {
        using (var host = Host())
        {
            Preferences.SetInt("count", 3);
            Preferences.SetFloat("volume", 0.1f);
            Preferences.SetString("name", "玩家 \"one\"");
            Preferences.SetString("gone", "x");
            Preferences.DeleteKey("gone");
            // A key read as another kind gives the fallback, not a conversion: count holds 3, yet
            // GetString returns "dflt".
            Assert.Equal(0, Preferences.GetInt("volume"));
            Assert.Equal("dflt", Preferences.GetString("count", "dflt"));
            host.Quit();
            // Quit is followed by one more frame, and the store file is looked for after that
            // frame and the host's disposal.
            host.RunFrame();
        }

        Assert.True(File.Exists(Path.Combine(root, "data", Preferences.FileName)));
        // A leftover .tmp file would mean that a save did not finish.
        Assert.False(File.Exists(Path.Combine(root, "data", Preferences.FileName + ".tmp")));
        using var again = Host();
        Assert.Equal((3, 0.1f, "玩家 \"one\""), (Preferences.GetInt("count"), Preferences.GetFloat("volume"), Preferences.GetString("name")));
        Assert.False(Preferences.HasKey("gone"));
        // count held an integer until now; setting a float replaces the value together with its
        // kind.
        Preferences.SetFloat("count", 2.5f);
        Assert.Equal(2.5f, Preferences.GetFloat("count"));
        Preferences.DeleteAll();
        Assert.False(Preferences.HasKey("name"));
    }

    [Fact]
    public void ADamagedStoreStartsEmptyAndIsKeptAside()
    {
        Directory.CreateDirectory(Path.Combine(root, "data"));
        // Written before the host starts, so the host meets the broken text on its first read.
        File.WriteAllText(Path.Combine(root, "data", Preferences.FileName), "[{ not json");
        using var host = Host();
        Assert.False(Preferences.HasKey("x"));
        // The unreadable file is kept under a new name, so starting empty does not destroy what
        // the player had.
        Assert.True(File.Exists(Path.Combine(root, "data", Preferences.FileName + ".damaged")));
    }

    [Fact]
    public void SystemInformationIsReadFromTheMachine()
    {
        Assert.True(SystemInfo.SystemMemoryMegabytes > 0);
        Assert.Equal(Environment.ProcessorCount, SystemInfo.ProcessorCount);
        Assert.NotEmpty(SystemInfo.DeviceModel);
        Assert.NotEmpty(SystemInfo.OperatingSystem);
        Assert.Equal("", SystemInfo.Graphics.DeviceName);
        // Accepts 32 lower-case hex digits or an empty string, so a machine that yields no
        // identifier also passes.
        Assert.Matches("^([0-9a-f]{32})?$", SystemInfo.DeviceUniqueIdentifier);
    }
}
