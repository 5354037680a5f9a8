using Tovan.Engine.Scenes;

namespace Tovan.Engine.Animation;

/// <summary>
/// A value moved from its start to its end over <see cref="Duration"/> seconds while the tween is enabled, forward
/// or in reverse. At either end the tween disables itself, then runs <see cref="onFinished"/>, so a callback may
/// start it again. Time is unscaled unless <see cref="IgnoreTimeScale"/> is off. Main thread.
/// </summary>
public abstract class Tween : Behaviour
{
    public float Duration = 1f;
    public bool IgnoreTimeScale = true;

    /// <summary>Run each time the tween reaches the end it plays towards.</summary>
    public List<EventDelegate> onFinished = [];

    private float factor;
    private bool forward = true;

    /// <summary>Progress from the start (0) to the end (1).</summary>
    public float Factor => factor;

    /// <summary>Whether the tween plays towards its end.</summary>
    public bool Forward => forward;

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    /// <summary>Enables the tween towards the end (or the start); from where it stands.</summary>
    public void Play(bool towardsEnd)
    {
        forward = towardsEnd;
        Enabled = true;
    }

    /// <summary>Puts the value at the start (or the end) of the direction the tween plays in.</summary>
    public void ResetToBeginning() => Sample(forward ? 0f : 1f);

    /// <summary>Puts the value at a point of its way, 0 the start and 1 the end.</summary>
    public void Sample(float at)
    {
        factor = Math.Clamp(at, 0f, 1f);
        OnUpdate(factor);
    }

    /// <summary>Applies the value at a point of the way, 0 the start and 1 the end.</summary>
    protected abstract void OnUpdate(float at);

    protected internal override void Update()
    {
        var host = EngineHost.Current;
        if (host is null)
            return;
        var delta = (float)(IgnoreTimeScale ? host.Frame.UnscaledDelta : host.Frame.GameDelta);
        var step = Duration > 0f ? delta / Duration : 1f;
        Sample(factor + (forward ? step : -step));
        if ((forward && factor < 1f) || (!forward && factor > 0f))
            return;
        Enabled = false;
        EventDelegate.Execute(onFinished);
    }
}
