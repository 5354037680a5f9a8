/*
 * Moves a notice's text through states held in curStatus: StartMove prepares a state's start and
 * limit, and Update steps the text until it reaches that limit. A scroll in chains by itself,
 * since Update starts the hold and the hold's routine starts the scroll out, both through
 * StartMove with the current speed. The marquee and the scroll out finish in End, which reports to
 * moveEnd.
 */
using System.Collections;
using System.Numerics;
using Tovan.Client.UI.Widgets.Lists;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Animation;

/// <summary>
/// A system notice on a strip: status 10 runs the text as a marquee from the strip's middle until it has left on the
/// left; 20 scrolls it up into place, 21 holds it 3 seconds, 22 scrolls it up and away. <see cref="moveEnd"/> hears
/// the end of a marquee or of the scroll out. Speeds are pixels per second of game time.
/// </summary>
public class SystemNoticTween : Behaviour
{
    private const int Marquee = 10;
    private const int ScrollIn = 20;
    private const int Stay = 21;
    private const int ScrollOut = 22;
    private const float StaySeconds = 3f;

    public RectTransform? contentRect;
    public RectTransform? bgRect;
    public Tovan.Engine.Canvas.Text? contentText;
    public Action? moveEnd;
    public bool isMove;
    public int curStatus = -1;
    public int moveSpeed;
    public float endY;
    public float endX;

    public void StartMove(int status, int speed)
    {
        if (!IsAlive(contentText) && IsAlive(contentRect))
            contentText = contentRect.SceneObject.GetComponent<Tovan.Engine.Canvas.Text>();
        switch (status)
        {
            // When a rectangle is missing only the set-up is skipped; the status and speed below
            // are still taken.
            case Marquee when IsAlive(contentRect) && IsAlive(bgRect):
                bgRect.AnchoredPosition = Vector2.Zero;
                contentRect.Pivot = new Vector2(0f, 0.5f);
                contentRect.AnchoredPosition = new Vector2(bgRect.Rect.Width * 0.5f, 0f);
                // A strip 400 wide with text 100 wide starts at 200 and ends at -300, so the way
                // is the strip's width plus the text's.
                endX = -((bgRect.Rect.Width * 0.5f) + (IsAlive(contentText) ? contentText.PreferredWidth : 0f));
                break;
            case ScrollIn when IsAlive(contentRect) && IsAlive(bgRect):
                bgRect.AnchoredPosition = Vector2.Zero;
                contentRect.Pivot = new Vector2(0.5f, 0.5f);
                // Starts one text height below its place: at height 30 and speed 60 it takes half
                // a second to reach 0.
                contentRect.AnchoredPosition = new Vector2(0f, -contentRect.Rect.Height);
                endY = 0f;
                break;
            case Stay:
                // Update has no case for this status, so the text rests until the routine moves it
                // on.
                StartRoutine(HoldThenLeave());
                break;
            case ScrollOut when IsAlive(contentRect):
                // Sets no start position: the text leaves from where it rests.
                endY = contentRect.Rect.Height;
                break;
        }

        curStatus = status;
        moveSpeed = speed;
        isMove = true;
    }

    protected override void Update()
    {
        if (!isMove || !IsAlive(contentRect))
            return;
        var c = contentRect.AnchoredPosition;
        var step = Tovan.Engine.Time.Delta * moveSpeed;
        switch (curStatus)
        {
            case Marquee when c.X > endX:
                contentRect.AnchoredPosition = new Vector2(c.X - step, 0f);
                break;
            case Marquee:
                End();
                break;
            case ScrollIn when c.Y < endY:
                contentRect.AnchoredPosition = new Vector2(0f, c.Y + step);
                break;
            case ScrollIn:
                // The last step may pass endY, so the text is put exactly in place before the
                // hold.
                contentRect.AnchoredPosition = Vector2.Zero;
                StartMove(Stay, moveSpeed);
                break;
            case ScrollOut when c.Y < endY:
                contentRect.AnchoredPosition = new Vector2(0f, c.Y + step);
                break;
            case ScrollOut:
                End();
                break;
        }
    }

    private IEnumerator HoldThenLeave()
    {
        yield return new WaitSeconds(StaySeconds);
        StartMove(ScrollOut, moveSpeed);
    }

    private void End()
    {
        // Cleared before the callback, so a StartMove made inside it stands.
        isMove = false;
        try
        {
            moveEnd?.Invoke();
        }
        catch (Exception e)
        {
            ScriptCall.Report(e);
        }
    }
}
