using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using System.Text;
using System.Text.RegularExpressions;
using Tovan.Client.Core;
using Tovan.Engine;

namespace Tovan.Tests;

/// <summary>
/// Checks an assembly's statics against the one fresh start: a static that no reset returns to its first value would
/// survive from one test into the next and let a test pass or fail by the order it runs in.
/// </summary>
/// <remarks>
/// A static is covered when its class writes it back through <see cref="FirstValues"/> (every writable field and
/// every collection), or, for a singleton, when its class is on the one list. What needs no reset:
/// <list type="bullet">
/// <item>constants, and readonly fields of immutable values (numbers, texts, delegates, read-only views built once,
/// objects with no field that can change);</item>
/// <item>locks, which hold nothing between two uses;</item>
/// <item>readonly arrays of a class without first values: lookup tables built once, and scratch buffers that each use
/// writes before it reads;</item>
/// <item>readonly objects of a class on the one list: its own reset empties them;</item>
/// <item>the few below, each with its reason.</item>
/// </list>
/// </remarks>
public static class ProcessStateCheck
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Kept for the whole process on purpose, by declaring type and field.
    private static readonly Dictionary<string, string> Kept = new(StringComparer.Ordinal)
    {
        ["Tovan.Client.Core.ProcessState.Entries"] = "the one list itself: the tools add to it once, when their assembly loads",
        ["Tovan.Client.Scene.Effects.SceneShaders.registered"] = "the scene shaders' lookup is given to the engine once per process, which keeps it",
        ["Tovan.MapTools.UnitEditor.ToolScene.shadersInstalled"] = "the tools' shader lookup is given to the engine once per process, which keeps it",
        ["Tovan.MapTools.MapData.GridEditorInfo+HillNames.Names"] = "hill names and the numbers cells store for them: a number handed out stays valid",
        ["Tovan.MapTools.MapData.GridEditorInfo+HillNames.Numbers"] = "the same table, the other way round",
        ["Tovan.Client.Core.Time.PerformUtil.watch"] = "a stopwatch that each timing restarts",
        ["Tovan.util.StringUtil.Shared"] = "a scratch builder that each use clears first",
        ["Tovan.util.MathUtil.mCosVals"] = "a memo of a pure function",
        ["Tovan.util.MathUtil.mSinVals"] = "a memo of a pure function",
        ["PelroJson.JsonTools.Kinds"] = "a memo of what reflection says of a type",
        ["PelroJson.JsonTools.Fields"] = "a memo of what reflection says of a type",
        ["VerData.empty"] = "the shared answer for an entry that is not there, which nothing writes",
        ["Tovan.Client.Core.Text.LogMask.charactersRead"] = "each thread's own count of the work of the scans, read as a difference",
    };

    // Types whose objects keep nothing of one run that another could see.
    private static readonly Type[] Stateless =
    [
        typeof(object), typeof(Lock), typeof(HttpClient), typeof(Regex), typeof(CompositeFormat), typeof(Encoding), typeof(Type),
        typeof(FirstValues), typeof(Lazy<>), typeof(System.Buffers.SearchValues<>),
    ];

    /// <summary>The assembly's singletons: writable static fields of a class that hold an instance of that class.</summary>
    public static List<FieldInfo> Singletons(Assembly assembly) =>
        [.. Classes(assembly.GetTypes())
            .SelectMany(t => t.GetFields(Statics))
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

    /// <summary>Every static of the assembly is covered by the fresh start, or needs none (see the remarks).</summary>
    public static void EveryStaticIsCovered(Assembly assembly)
    {
        RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        var uncovered = Uncovered(assembly.GetTypes());
        Assert.True(uncovered.Count == 0, "statics that no reset returns to their first value:\n" + string.Join("\n", uncovered));
    }

    /// <summary>The statics of these types that no fresh start returns to their first value, as type.field.</summary>
    public static List<string> Uncovered(IEnumerable<Type> types)
    {
        var owners = ProcessState.Owners.ToHashSet();
        var uncovered = new List<string>();
        foreach (var type in Classes(types))
        {
            var fields = type.GetFields(Statics).Where(f => !f.IsLiteral).ToList();
            if (fields.Count == 0)
                continue;
            // Its first values are taken when the class is first used; the check uses it now.
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            var first = fields.Where(f => f.FieldType == typeof(FirstValues)).Select(f => (FirstValues?)f.GetValue(null)).FirstOrDefault(v => v is not null);
            var restored = first is not null && (first.RestoredWithAll || owners.Contains(type));
            foreach (var field in fields)
            {
                var name = type.FullName + "." + field.Name;
                if (Kept.ContainsKey(name) || Covered(field, restored, owners.Contains(type)))
                    continue;
                uncovered.Add(name + " (" + field.FieldType.Name + ")");
            }
        }

        return uncovered;
    }

    /// <summary>
    /// Changes every writable static of a plain kind (a number, a flag, a text, a choice) and every collection of
    /// such values, resets, and compares each with what a second copy of the assembly holds when it first meets the
    /// class: what a fresh process finds. Returns how many statics were changed.
    /// </summary>
    /// <param name="notMadeFresh">Classes whose first use in a second copy would reach outside it.</param>
    public static int AResetReturnsEveryStaticToWhatAFreshProcessFinds(Assembly assembly, params Type[] notMadeFresh)
    {
        var fields = Classes(assembly.GetTypes())
            .Where(t => !notMadeFresh.Contains(t))
            .SelectMany(t => t.GetFields(Statics))
            .Where(f => !f.IsLiteral && !Kept.ContainsKey(f.DeclaringType!.FullName + "." + f.Name) && Change(f, dryRun: true))
            .ToList();
        var fresh = FreshValues(assembly, fields, out var copy);
        // Gone before any other test looks types up by name, which two copies would make ambiguous.
        for (var i = 0; copy.IsAlive && i < 20; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.False(copy.IsAlive, "the second copy of " + assembly.GetName().Name + " stayed loaded");

        foreach (var field in fields)
            Change(field, dryRun: false);
        ProcessState.Reset();

        var kept = fields
            .Where(f => Shown(f.GetValue(null)) != fresh[f])
            .Select(f => f.DeclaringType!.FullName + "." + f.Name + " = " + Shown(f.GetValue(null)) + ", not " + fresh[f])
            .ToList();
        Assert.True(kept.Count == 0, "statics a reset left as a test set them:\n" + string.Join("\n", kept));
        return fields.Count;
    }

    // What the fields hold in a second copy of the assembly and of the engine and framework it builds on, made for the
    // purpose and unloaded again: the values as text, so that nothing of the copy stays referenced.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Dictionary<FieldInfo, string> FreshValues(Assembly assembly, List<FieldInfo> fields, out WeakReference copy)
    {
        var fresh = new FreshProcess(Path.GetDirectoryName(assembly.Location)!);
        copy = new WeakReference(fresh);
        try
        {
            var freshAssembly = fresh.LoadFromAssemblyPath(assembly.Location);
            return fields.ToDictionary(f => f, f => Shown(freshAssembly.GetType(f.DeclaringType!.FullName!)!.GetField(f.Name, Statics)!.GetValue(null)));
        }
        finally
        {
            fresh.Unload();
        }
    }

    // Loads its own copy of each of the system's assemblies, so that what the copy registers stays in the copy.
    private sealed class FreshProcess(string folder) : AssemblyLoadContext("fresh process", isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name)
        {
            var file = Path.Combine(folder, name.Name + ".dll");
            return name.Name!.StartsWith("Tovan.", StringComparison.Ordinal) && File.Exists(file) ? LoadFromAssemblyPath(file) : null;
        }
    }

    // Sets a changed value, or adds to a collection; false for a field of a kind this check does not change.
    private static bool Change(FieldInfo field, bool dryRun)
    {
        var value = field.GetValue(null);
        if (field.IsInitOnly)
        {
            if (value is null || value is Array || !value.GetType().IsGenericType)
                return false;
            var arguments = value.GetType().GetGenericArguments();
            if (!arguments.All(a => Plain(a) is not null))
                return false;
            var add = value.GetType().GetMethods().FirstOrDefault(m => m.Name is "Add" or "Enqueue" or "TryAdd" && m.GetParameters().Length == arguments.Length);
            if (add is null || value is not IEnumerable)
                return false;
            if (!dryRun)
                add.Invoke(value, [.. arguments.Select(a => Plain(a)!(null))]);
            return true;
        }

        if (field.FieldType == field.DeclaringType || Plain(field.FieldType) is not { } changed)
            return false;
        if (!dryRun)
            field.SetValue(null, changed(value));
        return true;
    }

    // How a value of a plain kind changes.
    private static Func<object?, object?>? Plain(Type type) => type switch
    {
        _ when type == typeof(bool) => v => v is not true,
        _ when type == typeof(string) => v => v + "changed",
        _ when type.IsEnum => v => Enum.ToObject(type, Convert.ToInt64(v ?? 0, CultureInfo.InvariantCulture) + 1),
        _ when type.IsPrimitive && type != typeof(char) && type != typeof(nint) && type != typeof(nuint) =>
            v => Convert.ChangeType(Convert.ToDouble(v ?? 0, CultureInfo.InvariantCulture) == 0 ? 1 : 0, type, CultureInfo.InvariantCulture),
        _ => null,
    };

    // A value as text, a collection as its items, so that values of two copies of the assembly compare.
    private static string Shown(object? value) => value switch
    {
        null => "null",
        string text => "\"" + text + "\"",
        IEnumerable items => "[" + string.Join(", ", items.Cast<object?>().Select(Shown)) + "]",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static bool Covered(FieldInfo field, bool restored, bool listed)
    {
        if (!field.IsInitOnly)
            return restored || (listed && field.FieldType == field.DeclaringType);
        var type = field.FieldType;
        if (field.GetValue(null) is not { } value || Immutable(type) || Immutable(value.GetType()))
            return true;
        if (value is Array)
            return true;
        return value is IEnumerable ? restored || listed : listed;
    }

    private static bool Immutable(Type type) => Immutable(type, []);

    private static bool Immutable(Type type, HashSet<Type> seen)
    {
        if (type.IsValueType || type == typeof(string) || typeof(Delegate).IsAssignableFrom(type))
            return true;
        if (Stateless.Any(s => s == type || (s.IsGenericTypeDefinition && type.IsGenericType && type.GetGenericTypeDefinition() == s) || (!s.IsGenericTypeDefinition && s != typeof(object) && s.IsAssignableFrom(type))))
            return true;
        if (type.IsInterface)
            return type.IsGenericType && type.GetGenericTypeDefinition() is var d
                && (d == typeof(IReadOnlyList<>) || d == typeof(IReadOnlyCollection<>) || d == typeof(IReadOnlyDictionary<,>));
        if (type.IsArray || !seen.Add(type))
            return !type.IsArray;
        // An object whose fields are all readonly and immutable in turn.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsInitOnly || !Immutable(f.FieldType, seen))
                    return false;
            }
        }

        return true;
    }

    private static IEnumerable<Type> Classes(IEnumerable<Type> types) =>
        types.Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.ContainsGenericParameters
            && !(t.Namespace ?? "").StartsWith("System.Text.RegularExpressions.Generated", StringComparison.Ordinal));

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
