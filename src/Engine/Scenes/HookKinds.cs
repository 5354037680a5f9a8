/*
 * Works out which frame and application hooks a behaviour type overrides, and records where a
 * behaviour stands in each hook list. Lifecycle tests the flags to choose the lists a behaviour
 * joins, and HookList goes through SlotOf to read and write its index there. A slot of -1 means
 * the behaviour is not in that list.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tovan.Engine.Scenes;

/// <summary>The hooks a behaviour type overrides, found once per type by reflection.</summary>
[Flags]
internal enum HookKinds
{
    None = 0,
    FixedUpdate = 1 << 0,
    Update = 1 << 1,
    LateUpdate = 1 << 2,
    Gui = 1 << 3,
    Pause = 1 << 4,
    Focus = 1 << 5,
    Quit = 1 << 6,
    AudioDevice = 1 << 7,
}

internal static class HookScan
{
    private static readonly ConcurrentDictionary<Type, HookKinds> Cache = new();

    /// <summary>
    /// Names and argument types must match the virtual methods of Behaviour, since a method that is
    /// not found just leaves its flag unset.
    /// </summary>
    private static readonly (string Method, HookKinds Kind, Type[] Args)[] Methods =
    [
        ("FixedUpdate", HookKinds.FixedUpdate, Type.EmptyTypes),
        ("Update", HookKinds.Update, Type.EmptyTypes),
        ("LateUpdate", HookKinds.LateUpdate, Type.EmptyTypes),
        ("OnGui", HookKinds.Gui, Type.EmptyTypes),
        ("OnApplicationPause", HookKinds.Pause, [typeof(bool)]),
        ("OnApplicationFocus", HookKinds.Focus, [typeof(bool)]),
        ("OnApplicationQuit", HookKinds.Quit, Type.EmptyTypes),
        ("OnAudioDeviceChanged", HookKinds.AudioDevice, [typeof(bool)]),
    ];

    public static HookKinds Of(Type type) => Cache.GetOrAdd(type, Scan);

    /// <summary>
    /// Returns a reference so that HookList changes the index inside the behaviour, not in a copy
    /// of the struct. Takes a single flag; None or a combination throws.
    /// </summary>
    public static ref int SlotOf(Behaviour b, HookKinds kind)
    {
        switch (kind)
        {
            case HookKinds.FixedUpdate: return ref b.Slots.FixedUpdate;
            case HookKinds.Update: return ref b.Slots.Update;
            case HookKinds.LateUpdate: return ref b.Slots.LateUpdate;
            case HookKinds.Gui: return ref b.Slots.Gui;
            case HookKinds.Pause: return ref b.Slots.Pause;
            case HookKinds.Focus: return ref b.Slots.Focus;
            case HookKinds.Quit: return ref b.Slots.Quit;
            case HookKinds.AudioDevice: return ref b.Slots.AudioDevice;
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    private static HookKinds Scan(Type type)
    {
        var kinds = HookKinds.None;
        foreach (var (name, kind, args) in Methods)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
            // Counts true overrides, inherited ones too. A method declared with "new" that only
            // shares the name is its own base definition and sets no flag.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour))
                kinds |= kind;
        }

        return kinds;
    }
}

/// <summary>Where a behaviour sits in each hook list, so removal is O(1).</summary>
internal struct HookSlots
{
    public int FixedUpdate;
    public int Update;
    public int LateUpdate;
    public int Gui;
    public int Pause;
    public int Focus;
    public int Quit;
    public int AudioDevice;

    /// <summary>
    /// HookList.Add takes a slot of zero or more as already listed, so a zeroed struct would keep
    /// the behaviour out.
    /// </summary>
    public static HookSlots Empty => new()
    {
        FixedUpdate = -1,
        Update = -1,
        LateUpdate = -1,
        Gui = -1,
        Pause = -1,
        Focus = -1,
        Quit = -1,
        AudioDevice = -1,
    };
}
