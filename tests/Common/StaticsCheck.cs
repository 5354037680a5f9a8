using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using System.Text;
using System.Text.RegularExpressions;
using Tovan.Engine;

namespace Tovan.Tests;

/// <summary>
/// Checks an assembly's statics against the one fresh start: a static that no reset returns to its first value would
/// survive from one test into the next and let a test pass or fail by the order it runs in.
/// </summary>
/// <remarks>
/// A static is covered when its class writes it back through <see cref="FirstValues"/> (every writable field and
/// every collection, an array's contents too), or when its class is on a list of owners whose own reset returns it.
/// What needs no reset:
/// <list type="bullet">
/// <item>constants, and readonly fields of immutable values (numbers, texts, delegates, read-only views built once,
/// empty arrays, objects with no field that can change);</item>
/// <item>locks, which hold nothing between two uses;</item>
/// <item>weak tables, whose entries live beside their key objects and go with them;</item>
/// <item>readonly objects of a class whose fresh start tears them down: a listed owner's reset, or the teardown of its
/// first values;</item>
/// <item>the few below, each with its reason.</item>
/// </list>
/// The statics of a generic class are judged by their declaration, since each closed form has its own: a writable
/// one or a collection is covered when the class keeps first values (each closed form then keeps its own).
/// </remarks>
public static class StaticsCheck
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Kept for the whole process on purpose, by declaring type and field.
    private static readonly Dictionary<string, string> Kept = new(StringComparer.Ordinal)
    {
        // The engine.
        ["Tovan.Engine.FirstValues.Listed"] = "the registry of first values itself: each class enters it once, at its first use",
        ["Tovan.Engine.FirstValues.StartSettings"] = "what this process starts with, given once at its start",
        ["Tovan.Engine.Gui.GuiSkin.<Default>k__BackingField"] = "the default look, which nothing writes: a GUI that wants another gives its system a skin of its own",
        ["Tovan.Engine.Content.AssetReaders.Bytes"] = "the reader of plain bytes, made once and never written",
        ["Tovan.Engine.EngineHost.<Current>k__BackingField"] = "the running host, which the host itself sets and clears: a host left running must make the next one fail to start",
        ["Tovan.Engine.EngineObject.lastInstanceId"] = "only grows: an id is one that no other object of the process has",
        ["Tovan.Engine.Graphics.Material.nextId"] = "only grows: a material's id is one that no other material of the process has",
        ["Tovan.Engine.Canvas.CanvasHierarchy.<Version>k__BackingField"] = "a count of changes that canvases compare with the one they saw, so it only grows",
        ["Tovan.Engine.Graphics.Camera.<Current>k__BackingField"] = "set only while a camera draws, and put back after it",
        ["Tovan.Engine.Gui.GuiSystem.<Running>k__BackingField"] = "set only while a GUI pass runs, and put back after it",
        ["Tovan.Engine.EngineHost.Started"] = "listeners that their owners add and remove; a fresh start must not cut them off",
        ["Tovan.Engine.Device.EngineLog.MessageLogged"] = "listeners that their owners add and remove; a fresh start with a host still running must not cut them off",
        ["Tovan.Engine.Text.Font.TextureRebuilt"] = "listeners that live texts add and remove; a fresh start with a host still running must not cut them off",
        ["Tovan.Engine.Physics.PhysicsWorld.Colliders"] = "the enabled colliders of live objects, which take themselves out as they go; a host's end destroys them all",
        ["Tovan.Engine.Content.FolderSweeps.Folders"] = "weak references to the content folders in use, which go with their folders",
        ["Tovan.Engine.Content.ReadGuard.reading"] = "each thread's files being read, which every read takes out again as it ends",
        ["Tovan.Engine.Graphics.DeviceGarbage.Queue"] = "device objects that finalizers handed over, which the device that made them frees on its next frame",
        ["Tovan.Engine.Graphics.ShaderProperty.Ids"] = "property names and their numbers: a number handed out stays valid for the life of the process",
        ["Tovan.Engine.Graphics.ShaderProperty.Names"] = "the same table, the other way round",
        ["Tovan.Engine.Graphics.ShaderProperty.scaleOffset"] = "a memo of the table above, which never changes a number",
        ["Tovan.Engine.Graphics.ShaderProperty.texelSize"] = "a memo of the table above, which never changes a number",
        ["Tovan.Engine.Content.AssetReaders.ByExtension"] = "the readers of the file kinds, which their assemblies register once, when they load",
        ["Tovan.Engine.Content.TemplateReader+Reading.ObjectKeys"] = "a lookup table of the keys an object may have, never written",
        ["Tovan.Engine.Content.TemplateReader+Reading.ComponentKeys"] = "a lookup table of the keys a component may have, never written",
        ["Tovan.Engine.Content.TemplateReader+Reading.TransformKeys"] = "a lookup table of the keys a transform may have, never written",
        ["Tovan.Engine.Scenes.ComponentTypes.Cache"] = "a memo of what reflection says of a type",
        ["Tovan.Engine.Scenes.ContentFields.Cache"] = "a memo of what reflection says of a type",
        ["Tovan.Engine.Scenes.HookScan.Cache"] = "a memo of what reflection says of a type",
        ["Tovan.Engine.Scenes.HookScan.Methods"] = "a lookup table of the hook methods' names, never written",
        ["Tovan.Engine.Scenes.MessageMethods.Cache"] = "a memo of what reflection says of a type",
        ["Tovan.Engine.Canvas.CanvasSystem.GraphicScratch"] = "a scratch list that each use clears first",
        ["Tovan.Engine.Canvas.CanvasSystem.SelectScratch"] = "a scratch list that each use clears first",
        ["Tovan.Engine.Canvas.CanvasSystem.ClipperScratch"] = "a scratch list that each use clears first",
        ["Tovan.Engine.Canvas.Graphic.EffectScratch"] = "a scratch list that each use clears first",
        ["Tovan.Engine.Canvas.Graphic.SharedHelper"] = "a scratch mesh builder that each use clears first",
        ["Tovan.Engine.Canvas.RectMask.Scratch"] = "a scratch list that each use clears first",
        ["Tovan.Engine.Canvas.ListPool`1.Free"] = "empty lists to lend again: each is cleared as it comes back",
        ["Tovan.Engine.Gui.Gui.TickScratch"] = "a scratch style that each use sets before it reads",
        ["Tovan.Engine.Gui.Gui.TitleScratch"] = "a scratch style that each use sets before it reads",
        ["Tovan.Engine.Input.UserInput.Idle"] = "the input of no host, which nothing feeds",
        ["Tovan.Engine.Profiler.PhaseMs"] = "each frame's phase times, which every frame writes before it reads",
        ["Tovan.Engine.Maths.RandomSource.<Shared>k__BackingField"] = "random by nature: a fresh process seeds it anew too, so no test may rely on its sequence",

        // The framework and the tools.
        ["Tovan.Client.Core.ProcessState.Entries"] = "the one list itself: the tools add to it once, when their assembly loads",
        ["Tovan.MapTools.MapData.CellColumns+HillNames.Names"] = "hill names and the numbers cells store for them: a number handed out stays valid",
        ["Tovan.MapTools.MapData.CellColumns+HillNames.Numbers"] = "the same table, the other way round",
        ["Tovan.Client.Core.Time.PerformUtil.watch"] = "a stopwatch that each timing restarts",
        ["Tovan.util.StringUtil.Shared"] = "a scratch builder that each use clears first",
        ["Tovan.util.MathUtil.mCosVals"] = "a memo of a pure function",
        ["Tovan.util.MathUtil.mSinVals"] = "a memo of a pure function",
        ["PelroJson.JsonTools.Kinds"] = "a memo of what reflection says of a type",
        ["PelroJson.JsonTools.Fields"] = "a memo of what reflection says of a type",
        ["VerData.empty"] = "the shared answer for an entry that is not there, which nothing writes",
        ["Cmd.CmdFrame.emptyLen"] = "the zero length a frame starts with, never written",
        ["Tovan.util.StringUtils.textColor"] = "a lookup table of colour codes, never written",
        ["Tovan.Client.UI.Widgets.Effects.RadarChart.QuadUvs"] = "the corners of a quad's texture, never written",
        ["Tovan.Client.Scene.Meshes.MapMeshAnimCtrl.White"] = "the colours of a white quad, never written",
        ["Tovan.Client.Scene.DevTools.TestSoldierMovingAnimation.Names"] = "a lookup table of the figure's directions, never written",
        ["Tovan.Client.Core.Time.TimerCore`1.Dropped"] = "the marker of a dropped call, compared by identity and never run",
        ["Tovan.Client.Core.Text.LogMask.Spellings"] = "a lookup table of the spellings the mask hides, never written",
        ["Tovan.Client.Core.Text.LogMask.Readings"] = "a lookup table of the escapes the mask reads, never written",
        ["Tovan.Client.Core.Pools.SerializableDictionary`2.Primes"] = "a lookup table of table sizes, never written",
        ["Tovan.Client.Assets.Update.LocalContent.Folders"] = "the names of the content's folders, never written",
        ["Tovan.Client.Assets.Update.LocalContent.Files"] = "the names of the content's files, never written",
        ["Tovan.MapTools.MovePreview.ArmyMoveAnimPreviewCtrl.CellOrder"] = "the order the preview walks the cells in, never written",
        ["Tovan.MapTools.MapEditor.Tools.EditorToolbox.ByTab"] = "the editor's tools by tab, which hold no state of their own; never written",
        ["Tovan.Client.Core.Text.LogMask.charactersRead"] = "each thread's own count of the work of the scans, read as a difference",

        // The script host.
        ["Tovan.Lua.LuaModules.Libraries"] = "native module libraries by path, loaded once for the process, which cannot unload them while a state may call in",
        ["Tovan.Lua.Native.LuaNative.handle"] = "the native script library, loaded once for the process",
        ["Tovan.Lua.Binding.Compiler.Methods"] = "compiled calls by member, a memo of what reflection finds, which never changes",
        ["Tovan.Lua.Binding.Compiler.Getters"] = "compiled reads by member, a memo of what reflection finds",
        ["Tovan.Lua.Binding.Compiler.Defaults"] = "compiled constructors by type, a memo of what reflection finds",
        ["Tovan.Lua.Binding.Compiler.Setters"] = "compiled writes by member, a memo of what reflection finds",
        ["Tovan.Lua.Binding.DelegateFactory.Factories"] = "delegate makers by delegate type, a memo of what reflection finds",
        ["Tovan.Lua.Binding.TypeMembers.Cache"] = "the members scripts see of each type, a memo of what reflection finds",
        ["Tovan.Lua.Binding.TypeMembers.OperatorEvents"] = "a lookup table of operator names, never written",
        ["Tovan.Lua.LuaState+Resources.Boot"] = "the embedded boot script, read once and never written",
        ["Tovan.Lua.LuaState+Resources.Modules"] = "the embedded script modules, read once and never written",
    };

    // Types whose objects keep nothing of one run that another could see.
    private static readonly Type[] Stateless =
    [
        typeof(object), typeof(Lock), typeof(HttpClient), typeof(Regex), typeof(CompositeFormat), typeof(Encoding), typeof(Type),
        typeof(FirstValues), typeof(Lazy<>), typeof(System.Buffers.SearchValues<>),
        typeof(System.Collections.Frozen.FrozenDictionary<,>), typeof(System.Collections.Frozen.FrozenSet<>),

        // Not stateless, but each entry lives beside its key object and goes with it.
        typeof(ConditionalWeakTable<,>),
    ];

    /// <summary>Whether the check keeps this field for the whole process on purpose.</summary>
    public static bool IsKept(FieldInfo field) => Kept.ContainsKey(field.DeclaringType!.FullName + "." + field.Name);

    /// <summary>Every static of the assembly is covered by the fresh start, or needs none (see the remarks).</summary>
    /// <param name="owners">Classes whose own reset, on a list of the system's, returns their statics.</param>
    public static void EveryStaticIsCovered(Assembly assembly, IReadOnlySet<Type>? owners = null)
    {
        RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        var uncovered = Uncovered(assembly.GetTypes(), owners);
        Assert.True(uncovered.Count == 0, "statics that no reset returns to their first value:\n" + string.Join("\n", uncovered));
    }

    /// <summary>The statics of these types that no fresh start returns to their first value, as type.field.</summary>
    public static List<string> Uncovered(IEnumerable<Type> types, IReadOnlySet<Type>? owners = null)
    {
        owners ??= new HashSet<Type>();
        var uncovered = new List<string>();
        foreach (var type in Classes(types))
        {
            var fields = type.GetFields(Statics).Where(f => !f.IsLiteral && !IsKept(f)).ToList();
            var listed = owners.Contains(type);
            if (type.ContainsGenericParameters)
            {
                // No value to read: each closed form keeps its own, restored if the class keeps first values.
                var keepsFirst = fields.Any(f => f.FieldType == typeof(FirstValues));
                uncovered.AddRange(fields.Where(f => !listed && !CoveredByDeclaration(f, keepsFirst)).Select(Named));
                continue;
            }

            if (fields.Count == 0)
                continue;
            // Its first values are taken when the class is first used; the check uses it now.
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            var first = type.GetFields(Statics).Where(f => f.FieldType == typeof(FirstValues)).Select(f => (FirstValues?)f.GetValue(null)).FirstOrDefault(v => v is not null);
            var restoring = first is not null && (first.RestoredWithAll || listed) ? first : null;
            uncovered.AddRange(fields.Where(f => !Covered(f, restoring, listed)).Select(Named));
        }

        return uncovered;
    }

    private static string Named(FieldInfo field) => field.DeclaringType!.FullName + "." + field.Name + " (" + field.FieldType.Name + ")";

    private static bool Covered(FieldInfo field, FirstValues? first, bool listed)
    {
        var restored = first?.Restores(field) == true;
        if (!field.IsInitOnly)
            return restored || (listed && field.FieldType == field.DeclaringType);
        var type = field.FieldType;
        if (field.GetValue(null) is not { } value || Immutable(type) || Immutable(value.GetType()) || value is Array { Length: 0 })
            return true;
        // A collection's contents are state, an array's too: restored, or emptied by its owner's reset.
        if (value is IEnumerable)
            return restored || listed;
        return listed || first?.TearsDown == true;
    }

    private static bool CoveredByDeclaration(FieldInfo field, bool keepsFirst)
    {
        if (field.FieldType == typeof(FirstValues))
            return true;
        if (!field.IsInitOnly)
            return keepsFirst;
        if (Immutable(field.FieldType))
            return true;
        return keepsFirst && typeof(IEnumerable).IsAssignableFrom(field.FieldType);
    }

    /// <summary>
    /// Changes every writable static of a plain kind (a number, a flag, a text, a choice) and every collection of
    /// such values, resets, and compares each with what a second copy of the assembly holds when it first meets the
    /// class: what a fresh process finds. Returns how many statics were changed.
    /// </summary>
    /// <param name="reset">The one fresh start of the layer the assembly belongs to.</param>
    /// <param name="notMadeFresh">Classes whose first use in a second copy would reach outside it.</param>
    public static int AResetReturnsEveryStaticToWhatAFreshProcessFinds(Assembly assembly, Action reset, params Type[] notMadeFresh)
    {
        var fields = Classes(assembly.GetTypes())
            .Where(t => !t.ContainsGenericParameters && !notMadeFresh.Contains(t))
            .SelectMany(t => t.GetFields(Statics))
            .Where(f => !f.IsLiteral && !IsKept(f) && Change(f, dryRun: true))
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
        reset();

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

    // The classes the check judges: every one the code declares, generic ones included, apart from what the compiler
    // makes (its caches of lambdas hold delegates, which are immutable) and generated regex code.
    private static IEnumerable<Type> Classes(IEnumerable<Type> types) =>
        types.Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false)
            && !(t.Namespace ?? "").StartsWith("System.Text.RegularExpressions.Generated", StringComparison.Ordinal));
}
