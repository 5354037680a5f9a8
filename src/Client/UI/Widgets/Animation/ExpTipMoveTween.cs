using System.Numerics;
using Tovan.Client.UI.Widgets.Lists;
using Tovan.Engine.Canvas;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Animation;

/// <summary>
/// An experience tip that rises, asks for the next tip once past <see cref="showNextPos"/>, then fades while rising
/// slower until <see cref="hidePos"/>. It moves a fixed step each frame (speed × 0.025 units), not by time.
/// </summary>
public class ExpTipMoveTween : Behaviour
{
    private const float StepPerFrame = 0.025f;

    public RectTransform? expItem;
    public Vector2 initPos;
    public bool isMove;
    public Action? showNextTip;
    public Action? endFunc;
    public float moveSpeed = 130f;
    public float hideMoveSpeed = 60f;
    public Vector2 showNextPos;
    public Vector2 changeAlphaPos;
    public Vector2 hidePos;
    public int curState;
    public Vector2 curPos;
    public bool isSend;
    public Tovan.Engine.Canvas.Text? expText;
    public Color color = Color.White;

    public void Reset()
    {
        if (!IsAlive(expItem))
            expItem = RectTransform.Ensure(SceneObject);
        isSend = false;
        curState = 1;
        curPos = initPos;
        expItem.AnchoredPosition = initPos;
        color.A = 1f;
        if (IsAlive(expText))
            expText.Color = color;
    }

    public void StartMove(float showNextY, float changeAlphaY, float hideY)
    {
        showNextPos = new Vector2(0, showNextY);
        changeAlphaPos = new Vector2(0, changeAlphaY);
        hidePos = new Vector2(0, hideY);
        isMove = true;
    }

    protected override void Update()
    {
        if (!isMove)
            return;
        if (curState == 1)
        {
            if (!isSend && curPos.Y >= showNextPos.Y)
            {
                isSend = true;
                Call(showNextTip);
            }

            if (curPos.Y >= changeAlphaPos.Y)
                curState = 2;
            curPos.Y += moveSpeed * StepPerFrame;
        }
        else if (curState == 2)
        {
            if (curPos.Y >= hidePos.Y)
            {
                // Idle first, so a restart made by the callback stands; a restarted tip skips the rest of this frame.
                isMove = false;
                Call(endFunc);
                if (curState != 2)
                    return;
            }

            var span = hidePos.Y - showNextPos.Y;
            color.A = span != 0f ? 1f - ((curPos.Y - showNextPos.Y) / span) : 0f;
            if (IsAlive(expText))
                expText.Color = color;
            curPos.Y += hideMoveSpeed * StepPerFrame;
        }

        if (IsAlive(expItem))
            expItem.AnchoredPosition = curPos;
    }

    private static void Call(Action? f)
    {
        try
        {
            f?.Invoke();
        }
        catch (Exception e)
        {
            ScriptCall.Report(e);
        }
    }
}
