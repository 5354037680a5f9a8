using System.Numerics;
using Tovan.Engine;

namespace Tovan.Client.Scene.Fingers;

/// <summary>A press and release within <see cref="clickArea"/> pixels of each other.</summary>
public sealed class FingerSingleTap : FingerEvent
{
    public int clickArea = 100;
    public float clickDelay = 0.06f;

    protected override void Update()
    {
        // A press and its release may arrive in one frame: such a click is a tap too.
        StartOnDown();
        if (Up && isStart)
        {
            var m = ReleasedAt;
            if (m.X >= startPos.X - clickArea && m.X < startPos.X + clickArea && m.Y >= startPos.Y - clickArea && m.Y < startPos.Y + clickArea)
            {
                Cast();
                CallBack();
                isStart = false;
            }
            else
            {
                Reset();
            }
        }
    }
}

/// <summary>A quick stroke of more than <see cref="minDistance"/> pixels, reported as one of four directions.</summary>
public sealed class FingerDirection : FingerEvent
{
    public enum DIRECTION
    {
        NONE = 0,
        UP = 1,
        DOWN = 2,
        RIGHT = 3,
        LEFT = 4,
    }

    public float clickDelay = 0.3f;
    public Vector3 dir;
    public DIRECTION direction;
    public Vector3 endPos;
    public float minDistance = 100f;

    protected override void Update()
    {
        StartOnDown();
        if (!isStart)
            return;
        passTime += Time.Delta;
        if (passTime > clickDelay)
        {
            Reset();
            return;
        }

        var m = Mouse;
        if (Held && Vector3.Distance(m, startPos) > minDistance)
        {
            endPos = m;
            dir = m - startPos;
            direction = MathF.Abs(dir.X) > MathF.Abs(dir.Y)
                ? (dir.X > 0 ? DIRECTION.RIGHT : DIRECTION.LEFT)
                : (dir.Y > 0 ? DIRECTION.UP : DIRECTION.DOWN);
            CallBack();
            Reset();
            return;
        }

        // A stroke ends with its press: a later press starts a new one with the whole delay.
        if (!Held)
            Reset();
    }

    public override void Reset()
    {
        base.Reset();
        direction = DIRECTION.NONE;
        dir = Vector3.Zero;
    }
}

/// <summary>A press held still for <see cref="clickDelay"/>, repeating every <see cref="clickGap"/> while held, and once at release.</summary>
public sealed class FingerLongPress : FingerEvent
{
    public enum STATE
    {
        Start = 0,
        Hold = 1,
        End = 2,
    }

    public int clickArea = 15;
    public float clickDelay = 0.5f;
    public float clickGap = 1f;
    public float pressTime;
    public STATE state = STATE.End;

    public override void Reset()
    {
        base.Reset();
        pressTime = 0f;
        state = STATE.End;
    }

    protected override void Update()
    {
        switch (state)
        {
            case STATE.End:
                BeginOnDown(ref state, STATE.Start);
                break;
            case STATE.Start:
                switch (WaitOnPress(clickArea, ref pressTime, clickDelay))
                {
                    case Waiting.Released or Waiting.Left:
                        Reset();
                        break;
                    case Waiting.Waited:
                        CallBack();
                        state = STATE.Hold;
                        break;
                }

                break;
            case STATE.Hold:
                RepeatWhileHeld(ref state, STATE.End, ref pressTime, clickGap);
                break;
        }
    }
}

/// <summary>Reports the press, a repeat every <see cref="clickGap"/> while held, and the release, each with a scene hit.</summary>
public sealed class FingerPress : FingerEvent
{
    public enum STATE
    {
        Start = 0,
        Hold = 1,
        End = 2,
    }

    public float clickGap = 0.1f;
    public STATE state = STATE.End;

    protected override void Update()
    {
        if (state == STATE.End)
        {
            if (!DownOffUI)
                return;
            Cast();
            CallBack();
            state = STATE.Hold;

            // Released within the frame of the press: its release is reported in the same frame.
            if (Released)
                Release();
            return;
        }

        if (Released)
        {
            Release();
            return;
        }

        passTime += Time.Delta;
        if (passTime > clickGap)
        {
            passTime = 0f;
            Cast();
            CallBack();
        }
    }

    public override void Reset()
    {
        base.Reset();
        state = STATE.End;
    }

    private void Release()
    {
        state = STATE.End;
        Cast();
        CallBack();
        Reset();
    }
}

/// <summary>A drag that leaves <see cref="clickArea"/> within <see cref="clickDelay"/>, then repeats while it moves on.</summary>
public sealed class FingerSlip : FingerEvent
{
    public enum STATE
    {
        Start = 0,
        Move = 1,
        End = 2,
    }

    public int clickArea = 35;
    public float clickDelay = 0.002f;
    public float clickGap = 0.0002f;
    public float pressTime;
    public STATE state = STATE.End;

    public override void Reset()
    {
        base.Reset();
        pressTime = 0f;
        state = STATE.End;
    }

    protected override void Update()
    {
        switch (state)
        {
            case STATE.End:
                BeginOnDown(ref state, STATE.Start);
                break;
            case STATE.Start:
                switch (WaitOnPress(clickArea, ref pressTime, clickDelay))
                {
                    case Waiting.Released or Waiting.Waited:
                        Reset();
                        break;
                    case Waiting.Left:
                        // The frame that enters Move does no further work.
                        CallBack();
                        state = STATE.Move;
                        break;
                }

                break;
            case STATE.Move:
                RepeatWhileHeld(ref state, STATE.End, ref pressTime, clickGap);
                break;
        }
    }
}
