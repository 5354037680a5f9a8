using System.Numerics;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace User;

/// <summary>
/// Reports which character of its text was clicked: <see cref="selectEvent"/> gets the index in the raw string, or -1
/// when <see cref="hasLink"/> is off or the click fell between lines or characters. Main thread only.
/// </summary>
public class CharSelector : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    /// <summary>Raised with the clicked character's index; scripts can make one and add listeners.</summary>
    public class SelectEvent : CanvasEvent<int>;

    public SelectEvent selectEvent = new();
    public bool hasLink;
    private RectTransform? rect;
    private Text? text;

    public virtual void OnPointerEnter(PointerEvent e)
    {
    }

    public virtual void OnPointerExit(PointerEvent e)
    {
    }

    public virtual void OnPointerClick(PointerEvent e)
    {
        var i = -1;
        if (hasLink)
            i = CharacterAt(e.PressPosition);
        selectEvent?.Invoke(i);
    }

    protected override void Start()
    {
        rect = RectTransform.Ensure(SceneObject);
        text = SceneObject.GetComponent<Text>();
        if (IsAlive(text) && !text.RaycastTarget)
            text.RaycastTarget = true;
    }

    /// <summary>The raw index of the character under a screen point, -1 for none.</summary>
    private int CharacterAt(Vector2 screen)
    {
        if (!IsAlive(rect) || !IsAlive(text) || SceneObject.GetComponentInParent<Canvas>() is not { } canvas)
            return -1;
        if (!rect.RayToLocalPoint(canvas.ScreenPointToRay(screen), out var local))
            return -1;
        // The layout records are in pixels, the rectangle in canvas units.
        var p = local * canvas.ScaleFactor;
        var generator = text.CachedTextGenerator;
        var lines = generator.Lines;
        var chars = generator.Characters;
        for (var li = lines.Count - 1; li >= 0; li--)
        {
            var line = lines[li];
            if (!(line.TopY >= p.Y && p.Y >= line.TopY - line.Height))
                continue;
            var end = li + 1 < lines.Count ? lines[li + 1].StartCharIdx : generator.CharacterCount;
            for (var c = line.StartCharIdx; c < end && c < chars.Count; c++)
            {
                var x = chars[c].CursorPos.X;
                if (x <= p.X && p.X <= x + chars[c].CharWidth)
                    return c;
            }

            return -1;
        }

        return -1;
    }
}
