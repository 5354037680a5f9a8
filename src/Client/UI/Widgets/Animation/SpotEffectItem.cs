/*
 * Moves an element by summing frame times: Init sets the route and puts the element at its start,
 * Play lets Update run, and Update hands over to AnimationFinish on arrival. Init neither starts
 * nor stops the flight.
 */
using System.Numerics;
using Tovan.Client.UI.Widgets.Lists;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Animation;

/// <summary>A straight flight of the element from one world point to another in <see cref="tarTime"/> seconds.</summary>
public class SpotEffectItem : Behaviour
{
    public delegate void EndFunc();

    public bool isAnimating;
    public RectTransform? myTransform;
    public float curTime;
    public float tarTime;
    public Vector3 startPos;
    public Vector3 tarPos;
    public EndFunc? endFunc;

    public void Init(Vector3 startPos, Vector3 tarPos, EndFunc? endFunction, float time)
    {
        if (!IsAlive(myTransform))
            myTransform = RectTransform.Ensure(SceneObject);
        curTime = 0f;
        tarTime = time;
        this.startPos = startPos;
        this.tarPos = tarPos;
        endFunc = endFunction;
        myTransform.Position = startPos;
    }

    public void Play() => isAnimating = true;

    /// <summary>
    /// Keeps curTime, so a later Play resumes from the same point; the end callback is not called.
    /// </summary>
    public void Stop() => isAnimating = false;

    public void AnimationFinish()
    {
        // Cleared before the callback, so a Play made inside it stands.
        isAnimating = false;
        try
        {
            endFunc?.Invoke();
        }
        catch (Exception e)
        {
            ScriptCall.Report(e);
        }
    }

    protected override void Update()
    {
        if (!isAnimating)
            return;
        // An element that is gone skips the move and finishes at once, with endFunc still called.
        if (IsAlive(myTransform))
        {
            curTime += Tovan.Engine.Time.Delta;
            myTransform.Position = Vector3.Lerp(startPos, tarPos, tarTime > 0f ? Math.Clamp(curTime / tarTime, 0f, 1f) : 1f);
            if (curTime < tarTime)
                return;
        }

        AnimationFinish();
    }
}
