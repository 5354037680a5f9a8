using System.Reflection;
using System.Runtime.Loader;
using Tovan.Client.Core;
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
