using System.Collections;

namespace Tovan.Engine.Scenes;

/// <summary>
/// A component with hooks. Hooks are virtual methods; the engine calls only those a type overrides,
/// so an object with idle behaviours costs nothing per frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal HookSlots Slots;
    internal HookKinds Hooks;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool StartQueued;
    internal List<Routine>? Routines;

    protected Behaviour()
    {
        Hooks = HookScan.Of(GetType());
        Slots = HookSlots.Empty;
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (IsDestroyed || !IsAttached)
                return;
            var lifecycle = EngineHost.Current?.Lifecycle;
            if (lifecycle is null || !SceneObject.ActiveInHierarchy)
                return;
            if (value)
                lifecycle.Enable(this);
            else
                lifecycle.Disable(this);
        }
    }

    internal void SetEnabledSilently(bool value) => enabled = value;

    /// <summary>Enabled, and its object active in a scene.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Runs once, when the object is first active with this behaviour on it.</summary>
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Runs before the first update this behaviour gets, in the start phase of a frame.</summary>
    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Draws immediate-mode GUI; called once per GUI pass of a frame.</summary>
    protected internal virtual void OnGui()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The application lost (true) or regained (false) the foreground.</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    /// <summary>Runs when the application quits, before any destroy hook.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>The sound output device changed or was lost and recreated.</summary>
    protected internal virtual void OnAudioDeviceChanged(bool deviceWasChanged)
    {
    }

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var host = EngineHost.Current ?? throw new InvalidOperationException("no engine host is running");
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException($"cannot start a routine on '{Name}': it is not active and enabled");
        return host.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (Routines is null)
            return;
        foreach (var r in Routines.ToArray())
            r.Stop();
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(Action action, float delaySeconds) =>
        StartRoutine(DelayedCall.Once(action, delaySeconds)).Tag = action;

    /// <summary>Calls <paramref name="action"/> after a delay, then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(Action action, float delaySeconds, float repeatSeconds) =>
        StartRoutine(DelayedCall.Repeating(action, delaySeconds, repeatSeconds)).Tag = action;

    /// <summary>Calls the method of that name on this behaviour after a delay.</summary>
    public void Invoke(string methodName, float delaySeconds)
    {
        var method = MessageMethods.Find(GetType(), methodName, null)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        var r = StartRoutine(DelayedCall.Once(() => method.Invoke(this, null), delaySeconds));
        r.Tag = methodName;
    }

    /// <summary>Cancels delayed calls of this action (or method name); with null, all of them.</summary>
    public void CancelInvoke(object? actionOrName = null)
    {
        if (Routines is null)
            return;
        foreach (var r in Routines.ToArray())
        {
            if (r.Tag is not null && (actionOrName is null || Equals(r.Tag, actionOrName)))
                r.Stop();
        }
    }

    public bool IsInvoking(object? actionOrName = null)
    {
        if (Routines is null)
            return false;
        foreach (var r in Routines)
        {
            if (r.Tag is not null && (actionOrName is null || Equals(r.Tag, actionOrName)))
                return true;
        }

        return false;
    }

    internal override void Detached() => StopAllRoutines();
}
