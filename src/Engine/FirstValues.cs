using System.Collections;
using System.Reflection;

namespace Tovan.Engine;

/// <summary>
/// What a static class's fields hold when the class is first used, to write back at a fresh start of the process:
/// every writable field, and the contents of every collection the class holds, a readonly one too (a collection
/// that was empty at first use is emptied; one that was not gets its first contents back). Made by the class itself
/// as its last static member, so that every initializer above it has run (they run in the order written), or at the
/// end of its static constructor where it has one: the defaults stay declared once, beside their fields, and a field
/// added later is covered with no extra work.
/// </summary>
/// <remarks>
/// <see cref="RestoreAll"/> restores every one made, in the order the classes were first used, except those of a
/// class that restores its own at a moment of its own (<see cref="ForOwnReset"/>). A class that holds more than
/// values (an open file, a request in flight) passes the teardown that lets them go; it runs before the values are
/// written back. A field named in <c>leave</c> is not written back: listeners that live objects add and remove, which
/// a fresh start with a host still running must not cut off. Main thread, apart from the making, which happens
/// wherever the class is first used.
/// </remarks>
public sealed class FirstValues
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Locked by itself: a class may be first used on any thread.
    private static readonly List<FirstValues> Listed = [];

    // What this process sets at its start, otherwise than the classes declare; run again after every restore.
    private static readonly List<Action> StartSettings = [];

    private readonly Kept[] kept;
    private readonly Action? teardown;

    /// <summary>The first values of <paramref name="owner"/>, restored with all the others.</summary>
    /// <param name="owner">The class whose fields these are.</param>
    /// <param name="teardown">What lets go of what the class holds beyond values, before they are written back.</param>
    /// <param name="leave">Fields that are not written back, by name.</param>
    public FirstValues(Type owner, Action? teardown = null, IReadOnlyCollection<string>? leave = null)
        : this(owner, teardown, leave, listed: true)
    {
    }

    private FirstValues(Type owner, Action? teardown, IReadOnlyCollection<string>? leave, bool listed)
    {
        Owner = owner;
        this.teardown = teardown;
        kept = [.. owner.GetFields(Statics).Where(f => !f.IsLiteral && leave?.Contains(f.Name) != true).Select(Kept.Of).OfType<Kept>()];
        RestoredWithAll = listed;
        if (listed)
        {
            lock (Listed)
                Listed.Add(this);
        }
    }

    /// <summary>The class whose fields these are.</summary>
    public Type Owner { get; }

    /// <summary>False for a class that calls <see cref="Restore"/> itself, in its own reset.</summary>
    public bool RestoredWithAll { get; }

    /// <summary>True for a class that lets go of more than values: its teardown empties what its readonly fields hold.</summary>
    public bool TearsDown => teardown is not null;

    /// <summary>The first values of a class whose own reset calls <see cref="Restore"/>, at the moment it needs.</summary>
    public static FirstValues ForOwnReset(Type owner) => new(owner, null, null, listed: false);

    /// <summary>Whether a restore writes this field back: a writable one, or one holding a collection, not left out.</summary>
    public bool Restores(FieldInfo field) => kept.Any(k => k.Field == field);

    /// <summary>
    /// Makes a setting part of this process's fresh start, for a host that starts the engine otherwise than its
    /// defaults (a test run keeps the console quiet): it is applied now, and again after every <see cref="RestoreAll"/>.
    /// </summary>
    public static void StartWith(Action setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        lock (StartSettings)
            StartSettings.Add(setting);
        setting();
    }

    /// <summary>Lets go of what the class holds beyond values, then writes every first value back.</summary>
    public void Restore()
    {
        teardown?.Invoke();
        foreach (var field in kept)
            field.Restore();
    }

    /// <summary>Restores every class that has been used, in the order they were first used.</summary>
    public static void RestoreAll()
    {
        FirstValues[] all;
        lock (Listed)
            all = [.. Listed];
        foreach (var values in all)
            values.Restore();
        Action[] settings;
        lock (StartSettings)
            settings = [.. StartSettings];
        foreach (var setting in settings)
            setting();
    }

    /// <param name="Value">What a writable field held; null for a readonly one, which keeps its collection.</param>
    /// <param name="Contents">The first contents of the collection the field held, if it held one.</param>
    private sealed record Kept(FieldInfo Field, bool Writable, object? Value, Contents? Contents)
    {
        public static Kept? Of(FieldInfo field)
        {
            var value = field.GetValue(null);
            var contents = Contents.Of(value, field);
            if (field.IsInitOnly && contents is null)
                return null;
            return new(field, !field.IsInitOnly, value, contents);
        }

        public void Restore()
        {
            if (Writable)
                Field.SetValue(null, Value);
            Contents?.Restore();
        }
    }

    private abstract class Contents
    {
        public abstract void Restore();

        public static Contents? Of(object? value, FieldInfo field) => value switch
        {
            null or string => null,
            Array array => new ArrayContents(array),
            IList { IsFixedSize: false } list => new ListContents(list),
            IDictionary dictionary => new DictionaryContents(dictionary),
            IEnumerable items when ClearOf(items) is { } clear => AddedContents.Of(items, clear, field),
            _ => null,
        };

        private static MethodInfo? ClearOf(object items) => items.GetType().GetMethod("Clear", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
    }

    private sealed class ArrayContents(Array array) : Contents
    {
        private readonly Array first = (Array)array.Clone();

        public override void Restore() => Array.Copy(first, array, first.Length);
    }

    private sealed class ListContents(IList list) : Contents
    {
        private readonly object?[] first = [.. list.Cast<object?>()];

        public override void Restore()
        {
            list.Clear();
            foreach (var item in first)
                list.Add(item);
        }
    }

    private sealed class DictionaryContents(IDictionary dictionary) : Contents
    {
        private readonly DictionaryEntry[] first = [.. dictionary.Cast<DictionaryEntry>()];

        public override void Restore()
        {
            dictionary.Clear();
            foreach (var entry in first)
                dictionary.Add(entry.Key, entry.Value);
        }
    }

    // Sets, queues and the like: emptied, then filled again through their one-argument Add or Enqueue.
    private sealed class AddedContents(object items, MethodInfo clear, MethodInfo? add, object?[] first) : Contents
    {
        public static AddedContents Of(IEnumerable items, MethodInfo clear, FieldInfo field)
        {
            object?[] first = [.. items.Cast<object?>()];
            var add = items.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance)
                .FirstOrDefault(m => m.Name is "Add" or "Enqueue" && m.GetParameters().Length == 1);
            if (first.Length > 0 && add is null)
                throw new InvalidOperationException(field.DeclaringType + "." + field.Name + " holds a collection whose first contents cannot be put back");
            return new(items, clear, add, first);
        }

        public override void Restore()
        {
            clear.Invoke(items, null);
            foreach (var item in first)
                add!.Invoke(items, [item]);
        }
    }
}
