using System.Numerics;
using Tovan.Engine.Animation;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Animation;

/// <summary>
/// The press-and-grow effect of a button: pressed it grows to <see cref="ScaleEase"/> times its size over
/// <see cref="Duration"/> seconds; released, it finishes growing and snaps back. Driven through the object's click
/// listener, whose down, up, enter and exit it takes over; a button that is not interactable is left alone.
/// </summary>
public class BtnScaleEffect : Behaviour
{
    public float Duration = 0.15f;
    public float ScaleEase = 1.1f;
    public bool isSetLast;
    private Vector3 _currentScale;
    private Vector3 _targetScale;
    private uiext.ClickListener? listener;
    private TweenScale? tweenScale;
    private bool isMouseEnter;
    private bool isMouseDown;
    private Button? _btn;

    protected override void Start()
    {
        _btn = SceneObject.GetComponent<Button>();
        _currentScale = Transform.LocalScale;
        _targetScale = _currentScale * ScaleEase;
        listener = SceneObject.GetComponent<uiext.ClickListener>() ?? SceneObject.AddComponent<uiext.ClickListener>();
        tweenScale = SceneObject.AddComponent<TweenScale>();
        tweenScale.Duration = Duration;
        tweenScale.From = _currentScale;
        tweenScale.To = _targetScale;
        tweenScale.Enabled = false;
        listener.onDown = OnDown;
        listener.onUp = OnUp;
        listener.onEnter = OnEnter;
        listener.onExit = OnExit;
    }

    // A button that exists and cannot be pressed takes no effect.
    private bool Ignored => IsAlive(_btn) && !_btn.Interactable;

    private void OnDown(PointerEvent e)
    {
        if (Ignored)
            return;
        isMouseDown = true;
        if (isMouseEnter)
            Grow();
    }

    private void OnUp(PointerEvent e)
    {
        if (Ignored)
            return;
        isMouseDown = false;
        if (!isMouseEnter || tweenScale is null)
            return;
        EventDelegate.AddLuaTweenOver(tweenScale, OnFinish);
        Grow();
    }

    private void OnEnter(PointerEvent e)
    {
        if (Ignored)
            return;
        isMouseEnter = true;
        if (isMouseDown)
            Grow();
    }

    private void OnExit(PointerEvent e)
    {
        if (Ignored)
            return;
        isMouseEnter = false;
        if (isMouseDown)
            tweenScale?.PlayReverse();
    }

    private void OnFinish()
    {
        if (tweenScale is null)
            return;
        EventDelegate.RemoveLuaTweenOver(tweenScale, OnFinish);
        tweenScale.PlayReverse();
        tweenScale.Enabled = false;
        Transform.LocalScale = _currentScale;
    }

    private void Grow()
    {
        if (isSetLast)
            Transform.SetAsLastSibling();
        tweenScale?.PlayForward();
    }
}
