using System.Numerics;
using Tovan.Client.Core.Logging;
using Tovan.Engine;
using Tovan.Engine.Input;
using Tovan.Engine.Physics;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.Fingers;

/// <summary>
/// The base of the gesture recognisers. A recogniser is enabled while it has callbacks. The primary pointer is the
/// left mouse button; positions are screen pixels. A press and its release may come in one frame: a gesture starts
/// where the button went down and ends in any frame in which the button is up.
/// </summary>
public abstract class FingerEvent : Behaviour
{
    public int CallBackCount;
    public List<FingerEventCallBack?> callBackList = [];
    public Finger? finger;
    public RaycastHit hit;
    public bool isDelay;
    public bool isStart;
    public float passTime;
    public ScreenRaycaster raycaster = new();
    public Vector3 startPos;

    protected FingerEvent() => Enabled = false;

    protected override void Awake()
    {
        finger = GetComponent<Finger>();
        callBackList = [];
    }

    public virtual void RegisteEvent(FingerEventCallBack callback)
    {
        callBackList.Add(callback);
        if (!Enabled)
            Enabled = true;
        CallBackCount = callBackList.Count;
    }

    public virtual void UnRegisteEvent(FingerEventCallBack callback)
    {
        callBackList.Remove(callback);
        if (callBackList.Count == 0)
            Enabled = false;
        CallBackCount = callBackList.Count;
    }

    public virtual bool CheckIsUI() => false;

    public bool IsHit() => hit.collider is not null;

    public virtual void Reset()
    {
        isDelay = false;
        isStart = false;
        passTime = 0f;
        startPos = Vector3.Zero;
    }

    /// <summary>Calls the callbacks from the last registered to the first; one that throws is logged and dropped.</summary>
    public virtual void CallBack()
    {
        if (CheckIsUI())
            return;
        for (var i = callBackList.Count - 1; i >= 0; i--)
        {
            if (i >= callBackList.Count)
                continue;
            var cb = callBackList[i];
            if (cb is null)
            {
                callBackList.RemoveAt(i);
                continue;
            }

            // A callback on a behaviour that is gone is dropped instead of called.
            if (cb.Target is Behaviour b && !EngineObject.IsAlive(b))
            {
                callBackList.RemoveAt(i);
                continue;
            }

            try
            {
                cb(this);
            }
            catch (Exception e)
            {
                LoggerHelper.Error(e.Message, true);
                callBackList.Remove(cb);
            }
        }

        CallBackCount = callBackList.Count;
    }

    protected static Vector3 Mouse => new(UserInput.MousePosition, 0f);

    protected static bool Down => UserInput.GetMouseButtonDown(0);

    protected static bool Up => UserInput.GetMouseButtonUp(0);

    protected static bool Held => UserInput.GetMouseButton(0);

    /// <summary>The finger is up: released this frame, or not held at all (pressed and released within the frame).</summary>
    protected static bool Released => Up || !Held;

    /// <summary>Where the button last went down, even when it moved or came up again within the frame.</summary>
    protected static Vector3 PressedAt => new(UserInput.GetMouseButtonDownPosition(0), 0f);

    /// <summary>Where the button came up, in the frame of the release.</summary>
    protected static Vector3 ReleasedAt => new(UserInput.GetMouseButtonUpPosition(0), 0f);

    protected bool DownOffUI => Down && !CheckIsUI();

    protected void Cast() => raycaster.Raycast(new Vector2(Mouse.X, Mouse.Y), out hit);

    /// <summary>What a press did while the long press and the slip wait to see which gesture it is.</summary>
    protected enum Waiting
    {
        /// <summary>Still within the area and the time.</summary>
        Still,

        /// <summary>Released.</summary>
        Released,

        /// <summary>Moved out of the area round where it went down.</summary>
        Left,

        /// <summary>Held within the area for longer than the delay.</summary>
        Waited,
    }

    /// <summary>One frame of waiting on a press: the release first, then the area, then the time held.</summary>
    protected Waiting WaitOnPress(float area, ref float pressTime, float delay)
    {
        if (Released)
            return Waiting.Released;
        if (Outside(Mouse, startPos, area))
            return Waiting.Left;
        pressTime += Time.Delta;
        return pressTime > delay ? Waiting.Waited : Waiting.Still;
    }

    /// <summary>A press off the interface starts the gesture where it went down.</summary>
    protected void StartOnDown()
    {
        if (!DownOffUI)
            return;
        isStart = true;
        startPos = PressedAt;
    }

    /// <summary>
    /// A press off the interface starts the gesture where it went down; one already released within the frame
    /// ends it again at once.
    /// </summary>
    protected void BeginOnDown<TState>(ref TState state, TState started)
        where TState : struct, Enum
    {
        if (!DownOffUI)
            return;
        state = started;
        startPos = PressedAt;
        if (Released)
            Reset();
    }

    /// <summary>
    /// The held phase of the long press and the slip: the release ends it with one last callback; otherwise a
    /// callback every <paramref name="gap"/> seconds. A frame that ends it does no further work.
    /// </summary>
    protected void RepeatWhileHeld<TState>(ref TState state, TState ended, ref float pressTime, float gap)
        where TState : struct, Enum
    {
        if (Released)
        {
            state = ended;
            CallBack();
            Reset();
            return;
        }

        pressTime += Time.Delta;
        passTime += Time.Delta;
        if (passTime > gap)
        {
            passTime = 0f;
            CallBack();
        }
    }

    protected static bool Outside(Vector3 a, Vector3 b, float area) => MathF.Abs(a.X - b.X) > area || MathF.Abs(a.Y - b.Y) > area;
}
