using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Animation;

/// <summary>A radial countdown: the image's fill shrinks from 1 − curTime / allTime to 0 over game seconds, then stops.</summary>
public class CircleMoveTween : Behaviour
{
    public bool isMove;
    public float curTime_;
    public float allTime_;
    public Image? img;

    public void StartMove(float curTime, float allTime)
    {
        curTime_ = curTime;
        allTime_ = allTime;
        isMove = true;
    }

    protected override void Update()
    {
        if (!isMove || !IsAlive(img))
            return;
        curTime_ += Tovan.Engine.Time.Delta;
        // A countdown of no length is over at once.
        var fill = allTime_ > 0f ? 1f - (curTime_ / allTime_) : 0f;
        img.FillAmount = fill;
        if (fill <= 0f)
            isMove = false;
    }
}
