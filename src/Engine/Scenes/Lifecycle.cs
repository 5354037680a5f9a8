/*
 * Drives behaviours through their hooks as objects are activated, deactivated and destroyed. Wake
 * runs Awake once and leads to Enable, which joins the event lists and queues the first Start;
 * RunStarts later calls Start and only then adds the behaviour to the update lists. Disable and
 * Destroy take it out of the lists before their hooks run. The state lives in flags on the
 * behaviour, set before the matching hook is called so that a hook may re-enter this class.
 * Exceptions from these hooks are logged and do not stop the sequence.
 */
namespace Tovan.Engine.Scenes;

/// <summary>
/// Wakes, enables, starts, disables and destroys behaviours, and keeps the hook lists of the frame loop.
/// Main thread only.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Enable fills this list while RunStarts walks the other one, so a start hook can queue more
    /// behaviours without disturbing the loop.
    /// </summary>
    private List<Behaviour> pendingStart = [];
    private List<Behaviour> starting = [];

    public HookList FixedUpdate { get; } = new(HookKinds.FixedUpdate);
    public HookList Update { get; } = new(HookKinds.Update);
    public HookList LateUpdate { get; } = new(HookKinds.LateUpdate);
    public HookList Gui { get; } = new(HookKinds.Gui);
    public HookList Pause { get; } = new(HookKinds.Pause);
    public HookList Focus { get; } = new(HookKinds.Focus);
    public HookList Quit { get; } = new(HookKinds.Quit);
    public HookList AudioDevice { get; } = new(HookKinds.AudioDevice);

    /// <summary>A component was added to an object; an active object wakes it inside that call.</summary>
    public void Added(SceneObject obj, Component c)
    {
        if (c is Behaviour b && obj.ActiveInHierarchy)
            Wake(b);
    }

    /// <summary>An object became active in the hierarchy: wake and enable its behaviours.</summary>
    public void Activated(SceneObject obj)
    {
        var list = obj.Components;
        // This is the object's live list, and Awake may add components to it; an index loop
        // tolerates that where foreach would throw.
        for (var i = 0; i < list.Count; i++)
        {
            // Checked again on each turn, because an earlier hook may have switched the object
            // off.
            if (list[i] is Behaviour b && !b.IsDestroyed && obj.ActiveInHierarchy)
                Wake(b);
        }
    }

    public void Deactivated(SceneObject obj)
    {
        var list = obj.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && b.EnabledCalled)
                Disable(b);
            // Disable leaves routines running, so deactivation stops them here, even for
            // behaviours that were not enabled.
            if (list[i] is Behaviour r)
                r.StopAllRoutines();
        }
    }

    /// <summary>The object and its subtree are being destroyed while active.</summary>
    public void DeactivatedForDestroy(SceneObject obj)
    {
        // The caller has already cleared this object's active flag, but the children still carry
        // theirs, which is how the loop below picks them. OnDisable thus runs through the active
        // subtree before the first OnDestroy.
        Deactivated(obj);
        foreach (var child in obj.Transform.Children)
        {
            if (child.SceneObject.ActiveInHierarchy)
                DeactivatedForDestroy(child.SceneObject);
        }
    }

    /// <summary>
    /// Called before the object and its components are marked destroyed, so an OnDestroy hook can
    /// still find its sibling components.
    /// </summary>
    public void Destroying(SceneObject obj)
    {
        var list = obj.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b)
                Destroy(b);
        }
    }

    /// <summary>A behaviour is being removed from its object.</summary>
    public void Removing(Behaviour b, bool objectActive)
    {
        if (objectActive && b.EnabledCalled)
            Disable(b);
        Destroy(b);
    }

    private void Wake(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            try
            {
                b.Awake();
            }
            catch (Exception e)
            {
                Device.EngineLog.Exception(e);
            }

            // Awake may have destroyed the behaviour or deactivated its object. In the latter case
            // the next activation skips Awake and goes on to Enable.
            if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy)
                return;
        }

        if (b.Enabled)
            Enable(b);
    }

    public void Enable(Behaviour b)
    {
        if (b.EnabledCalled || b.IsDestroyed)
            return;
        // Wake comes back to Enable once Awake has run, provided the behaviour's Enabled is set.
        if (!b.Awoken)
        {
            Wake(b);
            return;
        }

        b.EnabledCalled = true;
        var k = b.Hooks;
        if ((k & HookKinds.Gui) != 0)
            Gui.Add(b);
        if ((k & HookKinds.Pause) != 0)
            Pause.Add(b);
        if ((k & HookKinds.Focus) != 0)
            Focus.Add(b);
        if ((k & HookKinds.Quit) != 0)
            Quit.Add(b);
        if ((k & HookKinds.AudioDevice) != 0)
            AudioDevice.Add(b);
        // The first time, updates wait until Start has run; a behaviour that has started rejoins
        // at once. StartQueued prevents a second entry when it is switched off and on before its
        // start.
        if (b.Started)
            AddUpdates(b);
        else if (!b.StartQueued)
        {
            b.StartQueued = true;
            pendingStart.Add(b);
        }

        try
        {
            b.OnEnable();
        }
        catch (Exception e)
        {
            Device.EngineLog.Exception(e);
        }
    }

    /// <summary>
    /// Leaves Started set, so enabling again does not repeat Start. A queued start stays in the
    /// list, and RunStarts drops it if the behaviour is still disabled.
    /// </summary>
    public void Disable(Behaviour b)
    {
        if (!b.EnabledCalled)
            return;
        b.EnabledCalled = false;
        RemoveAll(b);
        try
        {
            b.OnDisable();
        }
        catch (Exception e)
        {
            Device.EngineLog.Exception(e);
        }
    }

    private void Destroy(Behaviour b)
    {
        RemoveAll(b);
        b.StopAllRoutines();
        // OnDestroy is paired with Awake: a behaviour that never woke gets neither, and clearing
        // the flag stops a second call.
        if (!b.Awoken)
            return;
        b.Awoken = false;
        try
        {
            b.OnDestroy();
        }
        catch (Exception e)
        {
            Device.EngineLog.Exception(e);
        }
    }

    /// <summary>Runs every pending start hook, including those queued by start hooks themselves.</summary>
    public void RunStarts()
    {
        while (pendingStart.Count > 0)
        {
            (pendingStart, starting) = (starting, pendingStart);
            for (var i = 0; i < starting.Count; i++)
            {
                var b = starting[i];
                b.StartQueued = false;
                if (b.IsDestroyed || b.Started || !b.EnabledCalled)
                    continue;
                b.Started = true;
                try
                {
                    b.Start();
                }
                catch (Exception e)
                {
                    Device.EngineLog.Exception(e);
                }

                // Start may have disabled or destroyed its own behaviour, which must then stay out
                // of the update lists.
                if (b.EnabledCalled && !b.IsDestroyed)
                    AddUpdates(b);
            }

            starting.Clear();
        }
    }

    private void AddUpdates(Behaviour b)
    {
        var k = b.Hooks;
        if ((k & HookKinds.FixedUpdate) != 0)
            FixedUpdate.Add(b);
        if ((k & HookKinds.Update) != 0)
            Update.Add(b);
        if ((k & HookKinds.LateUpdate) != 0)
            LateUpdate.Add(b);
    }

    /// <summary>
    /// HookList.Remove ignores a behaviour it does not hold, so there is no need to know which
    /// lists were joined.
    /// </summary>
    private void RemoveAll(Behaviour b)
    {
        var k = b.Hooks;
        if (k == HookKinds.None)
            return;
        FixedUpdate.Remove(b);
        Update.Remove(b);
        LateUpdate.Remove(b);
        Gui.Remove(b);
        Pause.Remove(b);
        Focus.Remove(b);
        Quit.Remove(b);
        AudioDevice.Remove(b);
    }
}
