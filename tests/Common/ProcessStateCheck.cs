using System.Reflection;
using System.Runtime.CompilerServices;
using Tovan.Client.Core;

namespace Tovan.Tests;

/// <summary>
/// Checks the framework's and the tools' statics against their one fresh start, <see cref="ProcessState.Reset"/>:
/// every singleton is on its list, and every other static is covered as <see cref="StaticsCheck"/> says, with the
/// list's owners counted as resetting their own.
/// </summary>
public static class ProcessStateCheck
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static HashSet<Type> Owners => ProcessState.Owners.ToHashSet();

    /// <summary>The assembly's singletons: writable static fields of a class that hold an instance of that class.</summary>
    public static List<FieldInfo> Singletons(Assembly assembly) =>
        [.. assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(Statics))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && f.FieldType == f.DeclaringType)];

    public static void EverySingletonIsListed(Assembly assembly)
    {
        // The list learns a tool's part when the tool's assembly is first used.
        RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        var singletons = Singletons(assembly);
        Assert.NotEmpty(singletons);
        var owners = Owners;
        var unlisted = singletons.Select(f => f.DeclaringType!).Distinct().Where(t => !owners.Contains(t)).Select(t => t.FullName).ToList();
        Assert.True(unlisted.Count == 0, "singletons that no reset knows:\n" + string.Join("\n", unlisted));
    }

    /// <summary>Every static of the assembly is covered by the fresh start, or needs none.</summary>
    public static void EveryStaticIsCovered(Assembly assembly)
    {
        RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        StaticsCheck.EveryStaticIsCovered(assembly, Owners);
    }

    /// <summary>The statics of these types that no fresh start returns to their first value, as type.field.</summary>
    public static List<string> Uncovered(IEnumerable<Type> types) => StaticsCheck.Uncovered(types, Owners);

    /// <summary>See <see cref="StaticsCheck.AResetReturnsEveryStaticToWhatAFreshProcessFinds"/>, through the one reset.</summary>
    public static int AResetReturnsEveryStaticToWhatAFreshProcessFinds(Assembly assembly, params Type[] notMadeFresh) =>
        StaticsCheck.AResetReturnsEveryStaticToWhatAFreshProcessFinds(assembly, ProcessState.Reset, notMadeFresh);

    /// <summary>Makes every singleton that has an <c>Instance</c> to ask, resets, and expects each one gone.</summary>
    public static void AResetLeavesNoSingletonBehind(Assembly assembly)
    {
        RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        var singletons = Singletons(assembly);
        var made = 0;
        foreach (var field in singletons)
        {
            var instance = field.DeclaringType!.GetProperty("Instance", BindingFlags.Static | BindingFlags.Public);
            if (instance?.GetMethod is not null && instance.PropertyType == field.DeclaringType)
            {
                instance.GetValue(null);
                made++;
            }
        }

        Assert.True(made > singletons.Count / 2, "only " + made + " of " + singletons.Count + " singletons were made");
        ProcessState.Reset();
        var left = singletons.Where(f => f.GetValue(null) is not null).Select(f => f.DeclaringType!.FullName + "." + f.Name).ToList();
        Assert.True(left.Count == 0, "singletons left after the reset:\n" + string.Join("\n", left));
    }
}
