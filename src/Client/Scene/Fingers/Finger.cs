/*
 * Gives callers one entry point to the gesture recognisers on its object and copies the frame's
 * touches. A callback goes to the component named after its kind, which enables itself on
 * registration and disables itself when its last callback is removed. SetActiveEvent overrides
 * those enabled flags until its next call puts them back.
 */
using Tovan.Client.Core.Logging;
using Tovan.Engine;
using Tovan.Engine.Input;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.Fingers;

/// <summary>The gesture manager: routes callbacks to the recogniser of each kind on the same object.</summary>
public sealed class Finger : Behaviour
{
    public static Finger? Instance;

    internal static void Forget() => Instance = null;

    public Dictionary<FINGER_EVENT, bool> mOldEventList = [];
    public SceneObject? obj;
    public ScreenRaycaster raycaster = new();
    public int touchCnt;
    public Touch[] touchs = [];

    protected override void Awake()
    {
        Instance = this;
        obj = SceneObject;
        if (SceneObject.Transform.Parent is null)
            SceneObject.KeepOnLoad();
    }

    protected override void Update()
    {
        var input = UserInput.State;
        touchCnt = input.TouchCount;
        // Reallocated only when the count changes, so a kept reference sees its entries
        // overwritten in later frames.
        if (touchs.Length != touchCnt)
            touchs = new Touch[touchCnt];
        for (var i = 0; i < touchCnt; i++)
            touchs[i] = input.GetTouch(i);
    }

    /// <summary>The recogniser of a kind, or null for the kinds that have none (double tap, pinch).</summary>
    private FingerEvent? Recogniser(FINGER_EVENT kind) => SceneObject.GetComponent(kind.ToString()) as FingerEvent;

    /// <summary>
    /// A kind without a recogniser drops the callback silently.
    /// </summary>
    public void RegisteEvent(FINGER_EVENT kind, FingerEventCallBack callback) => Recogniser(kind)?.RegisteEvent(callback);

    public void UnRegisteEvent(FINGER_EVENT kind, FingerEventCallBack callback)
    {
        if (!EngineObject.IsAlive(obj))
            return;
        var r = Recogniser(kind);
        if (r is null)
            return;
        // Ends a drag in progress, so a callback registered later starts from a new press.
        if (kind == FINGER_EVENT.FingerSlip)
            r.Reset();
        r.UnRegisteEvent(callback);
    }

    /// <summary>Enables only the listed kinds, after restoring what the previous call changed.</summary>
    public void SetActiveEvent(IList<FINGER_EVENT>? kinds)
    {
        if (kinds is null)
        {
            LoggerHelper.Warning("To set Active event , but type list is null", true);
            return;
        }

        // Restoring must precede the snapshot below. If slip was on and the last call turned it
        // off, this sets it back to true, and true is saved again; otherwise the forced false
        // would be saved.
        foreach (var (kind, wasEnabled) in mOldEventList)
        {
            var r = Recogniser(kind);
            if (r is not null)
                r.Enabled = wasEnabled;
        }

        mOldEventList.Clear();
        for (var k = FINGER_EVENT.FingerSingleTap; k <= FINGER_EVENT.FingerPress; k++)
        {
            var r = Recogniser(k);
            if (r is null)
                continue;
            mOldEventList[k] = r.Enabled;
            r.Enabled = false;
        }

        // An empty list leaves every recogniser found above disabled.
        foreach (var k in kinds)
        {
            var r = Recogniser(k);
            if (r is not null)
                r.Enabled = true;
        }
    }

    public void SetActive(bool active) => SceneObject.SetActive(active);

    public void SetRaycastLayer(int mask) => raycaster.RaycastLayerMask = mask;
}
