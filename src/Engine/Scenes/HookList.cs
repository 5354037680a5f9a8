namespace Tovan.Engine.Scenes;

/// <summary>
/// The behaviours that override one hook, in the order they joined. Removal leaves a hole that is closed after the
/// current pass, so a hook may add or remove behaviours while the list is being walked.
/// </summary>
internal sealed class HookList(HookKinds kind)
{
    private Behaviour?[] items = new Behaviour?[16];
    private int count;
    private int holes;
    private int walking;

    public HookKinds Kind { get; } = kind;

    public void Add(Behaviour b)
    {
        ref var slot = ref HookScan.SlotOf(b, Kind);
        if (slot >= 0)
            return;
        if (count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        slot = count;
        items[count++] = b;
    }

    public void Remove(Behaviour b)
    {
        ref var slot = ref HookScan.SlotOf(b, Kind);
        if (slot < 0)
            return;
        items[slot] = null;
        slot = -1;
        holes++;
        if (walking == 0)
            Compact();
    }

    /// <summary>Calls the hook on every listed behaviour present when the pass began. Exceptions are logged.</summary>
    public void Run(bool argument = false)
    {
        walking++;
        var n = count;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var b = items[i];
                if (b is null)
                    continue;
                try
                {
                    Call(b, argument);
                }
                catch (Exception e)
                {
                    Device.EngineLog.Exception(e);
                }
            }
        }
        finally
        {
            walking--;
        }

        if (walking == 0 && holes > 0)
            Compact();
    }

    private void Call(Behaviour b, bool argument)
    {
        switch (Kind)
        {
            case HookKinds.FixedUpdate: b.FixedUpdate(); break;
            case HookKinds.Update: b.Update(); break;
            case HookKinds.LateUpdate: b.LateUpdate(); break;
            case HookKinds.Gui: b.OnGui(); break;
            case HookKinds.Pause: b.OnApplicationPause(argument); break;
            case HookKinds.Focus: b.OnApplicationFocus(argument); break;
            case HookKinds.Quit: b.OnApplicationQuit(); break;
            case HookKinds.AudioDevice: b.OnAudioDeviceChanged(argument); break;
        }
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            var b = items[r];
            if (b is null)
                continue;
            items[w] = b;
            HookScan.SlotOf(b, Kind) = w;
            w++;
        }

        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
