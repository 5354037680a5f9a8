using System.Reflection;
using System.Runtime.CompilerServices;
using Tovan.Client.Core;

namespace Tovan.Tests;

/// <summary>
/// Checks an assembly's singletons against the one list of process-wide state: a singleton that the list does not
/// know would survive from one test into the next and let a test pass or fail by the order it runs in.
/// </summary>
public static class ProcessStateCheck
{
    /// <summary>The assembly's singletons: writable static fields of a class that hold an instance of that class.</summary>
    public static List<FieldInfo> Singletons(Assembly assembly) =>
        [.. assembly.GetTypes()
            .Where(t => t.IsClass && !t.IsDefined(typeof(CompilerGeneratedAttribute), false))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && f.FieldType == f.DeclaringType)];

    public static void EverySingletonIsListed(Assembly assembly)
    {
        // The list learns a tool's part when the tool's assembly is first used.
        RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        var singletons = Singletons(assembly);
        Assert.NotEmpty(singletons);
        var owners = ProcessState.Owners.ToHashSet();
        var unlisted = singletons.Select(f => f.DeclaringType!).Distinct().Where(t => !owners.Contains(t)).Select(t => t.FullName).ToList();
        Assert.True(unlisted.Count == 0, "singletons that no reset knows:\n" + string.Join("\n", unlisted));
    }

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
