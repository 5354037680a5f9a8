using System.Reflection;
using System.Runtime.Loader;
using Tovan.Client.Core;
using Tovan.Client.Core.Logging;
using Tovan.Engine;
using Tovan.Engine.Device;
using Tovan.Sys;
using Tovan.Tests;

namespace Tovan.Client.Tests.Core;

[Collection("Core statics")]
public sealed class ProcessStateTests : CoreTest
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    [Fact]
    public void EverySingletonOfTheFrameworkIsListed() => ProcessStateCheck.EverySingletonIsListed(typeof(ProcessState).Assembly);

    [Fact]
    public void AResetLeavesNoSingletonOfTheFrameworkBehind() => ProcessStateCheck.AResetLeavesNoSingletonBehind(typeof(ProcessState).Assembly);

    [Fact]
    public void AResetReturnsEveryConfigurationFieldToWhatAFreshProcessFinds()
    {
        // What a fresh process finds: the class as a second copy of the assembly first meets it.
        var fresh = new AssemblyLoadContext("fresh process", isCollectible: true);
        try
        {
            var freshConfig = fresh.LoadFromAssemblyPath(typeof(LocalConfig).Assembly.Location).GetType(typeof(LocalConfig).FullName!)!;
            var fields = typeof(LocalConfig).GetFields(Statics).Where(f => !f.IsInitOnly && !f.IsLiteral).ToList();
            Assert.True(fields.Count >= 55, "only " + fields.Count + " fields found");
            foreach (var field in fields)
                field.SetValue(null, Changed(field.FieldType, field.GetValue(null)));

            ProcessState.Reset();

            var kept = fields
                .Where(f => !Equals(f.GetValue(null), freshConfig.GetField(f.Name, Statics)!.GetValue(null)))
                .Select(f => f.Name + " = " + f.GetValue(null))
                .ToList();
            Assert.True(kept.Count == 0, "fields a reset left as a test set them:\n" + string.Join("\n", kept));
        }
        finally
        {
            fresh.Unload();
        }
    }

    [Fact]
    public void AfterAResetTheLogOpensUnderTheRootOfTheNextHost()
    {
        // As one fixture hands over to the next: the reset comes before its host goes, and again before the next host.
        Host.Dispose();
        var first = Directory.CreateTempSubdirectory("tovan-log-first-");
        var second = Directory.CreateTempSubdirectory("tovan-log-second-");
        try
        {
            using (new EngineHost(new EngineHostOptions { Clock = Clock, Paths = PathsUnder(first) }))
            {
                LoggerHelper.Error("line of the first host", false);
                ProcessState.Reset();
            }

            ProcessState.Reset();
            using (new EngineHost(new EngineHostOptions { Clock = Clock, Paths = PathsUnder(second) }))
            {
                LoggerHelper.Error("line of the second host", false);
                LoggerHelper.Release();
            }

            Assert.Contains("line of the first host", LogText(first), StringComparison.Ordinal);
            Assert.Contains("line of the second host", LogText(second), StringComparison.Ordinal);
        }
        finally
        {
            ProcessState.Reset();
            first.Delete(recursive: true);
            second.Delete(recursive: true);
        }
    }

    private static DevicePaths PathsUnder(DirectoryInfo root) => new(root.FullName, root.FullName, root.FullName, root.FullName);

    private static string LogText(DirectoryInfo root)
    {
        var folder = Path.Combine(root.FullName, "log");
        return Directory.Exists(folder) ? string.Concat(Directory.EnumerateFiles(folder).Select(File.ReadAllText)) : "";
    }

    private static object? Changed(Type type, object? value) => type switch
    {
        _ when type == typeof(bool) => !(bool)value!,
        _ when type == typeof(int) => (int)value! + 7,
        _ when type == typeof(string) => value + "changed",
        _ when type == typeof(Func<string?>) => () => "changed",
        _ when type == typeof(Dictionary<string, string>) => new Dictionary<string, string>(StringComparer.Ordinal) { ["a"] = "b" },
        _ => throw new InvalidOperationException("no changed value for a field of type " + type),
    };
}
