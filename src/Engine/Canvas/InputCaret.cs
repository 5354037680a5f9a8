/*
 * Turns raw character indices into coloured quads laid over a text. Create attaches the graphic to
 * the text, Show stores a whole snapshot of indices, colours and width, and SetEmpty hides it; the
 * last two only mark the mesh dirty. OnPopulateMesh later refreshes the text's records and builds
 * the quads through Highlight and Place, which both find lines with LineOf. CaretScreenPoint
 * shares Place but reads the records as they stand, and uses the last caret index even after
 * SetEmpty.
 */
using System.Numerics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>
/// The caret, selection and composition underline of an <see cref="InputField"/>: a graphic on a child of the field's
/// text, over the same rectangle, drawn from the text's character records.
/// </summary>
internal sealed class InputCaret : Graphic
{
    private Text? text;
    private int caret;
    private int selectionStart;
    private int selectionEnd;
    /// <summary>
    /// A negative start means there is no composition to underline.
    /// </summary>
    private int compositionStart = -1;
    private int compositionLength;
    private bool caretVisible;
    private Color32 caretColor;
    private Color32 selectionColor;
    private float width = 1f;
    /// <summary>
    /// Starts true, so nothing is drawn before the first Show.
    /// </summary>
    private bool empty = true;

    /// <summary>
    /// Stretches the child over the text's rectangle with the same pivot, so positions from the
    /// text's records hold unchanged in the caret's local space.
    /// </summary>
    public static InputCaret Create(Text text)
    {
        var o = SceneObject.Create<RectTransform>("Caret", text.Transform);
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.Pivot = text.RectTransform.Pivot;
        rt.AnchoredPosition = Vector2.Zero;
        var c = o.AddComponent<InputCaret>();
        c.text = text;
        // The caret covers the whole text and would otherwise take pointer hits itself.
        c.RaycastTarget = false;
        return c;
    }

    public void Show(int caretIndex, int start, int end, int compStart, int compLength, bool visible, Color caretCol, Color selectionCol, float caretWidth)
    {
        caret = caretIndex;
        selectionStart = start;
        selectionEnd = end;
        compositionStart = compStart;
        compositionLength = compLength;
        caretVisible = visible;
        caretColor = caretCol.ToColor32();
        selectionColor = selectionCol.ToColor32();
        // Keeps the caret at least half a canvas unit wide, even for a zero or negative width.
        width = MathF.Max(0.5f, caretWidth);
        empty = false;
        SetVerticesDirty();
    }

    public void SetEmpty()
    {
        // Repeated calls cost no mesh rebuild.
        if (empty)
            return;
        empty = true;
        SetVerticesDirty();
    }

    /// <summary>The caret's foot on the screen (pixels, rows from the bottom), where an input method shows its candidates.</summary>
    public bool CaretScreenPoint(out Vector2 screen)
    {
        screen = default;
        if (!IsAlive(text) || !Place(caret, out var x, out var top, out var height))
            return false;
        var world = Transform.TransformPoint(new Vector3(x, top - height, 0f));
        var canvas = Canvas?.RootCanvas;
        // Without a drawing camera, world x and y are taken as screen pixels directly.
        screen = canvas?.CameraForDrawing is { } cam ? new Vector2(cam.WorldToScreenPoint(world).X, cam.WorldToScreenPoint(world).Y) : new Vector2(world.X, world.Y);
        return true;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (empty || !IsAlive(text))
            return;

        // The text's records must describe what it shows this frame.
        text.Rebuild();
        var gen = text.CachedTextGenerator;
        if (selectionEnd > selectionStart)
            Highlight(vh, gen, selectionStart, selectionEnd, selectionColor, false);
        if (compositionStart >= 0 && compositionLength > 0)
            Highlight(vh, gen, compositionStart, compositionStart + compositionLength, caretColor, true);
        // The caret shows only while the selection is empty; otherwise the band stands alone.
        if (caretVisible && selectionEnd == selectionStart && Place(caret, out var x, out var top, out var height))
            vh.AddQuad(new Rect(x, top - height, width, height), new Rect(0, 0, 1, 1), caretColor);
    }

    /// <summary>Where the caret before a raw index stands, in canvas units: x, the line's top and its height.</summary>
    private bool Place(int index, out float x, out float top, out float height)
    {
        // Callers check that the text is alive first. Record positions are divided by the text's
        // pixels per unit to give canvas units.
        x = top = height = 0f;
        var gen = text!.CachedTextGenerator;
        if (gen.CharacterCount == 0 || gen.LineCount == 0)
            return false;
        var k = text.PixelsPerUnit;
        // An index past the records falls on the last one: with 5 records, 9 becomes 4.
        index = Math.Clamp(index, 0, gen.CharacterCount - 1);
        var c = gen.Characters[index];
        var line = LineOf(gen, index);
        x = c.CursorPos.X / k;
        top = gen.Lines[line].TopY / k;
        height = gen.Lines[line].Height / k;
        return true;
    }

    private static int LineOf(TextGenerator gen, int index)
    {
        var line = 0;
        while (line + 1 < gen.LineCount && gen.Lines[line + 1].StartCharIdx <= index)
            line++;
        return line;
    }

    /// <summary>A band over the characters from start to end on each line they cover; thin and at the foot for an underline.</summary>
    private void Highlight(VertexHelper vh, TextGenerator gen, int start, int end, Color32 colour, bool underline)
    {
        var k = text!.PixelsPerUnit;
        var last = gen.CharacterCount - 1;
        start = Math.Clamp(start, 0, last);
        end = Math.Clamp(end, 0, last);
        for (var line = LineOf(gen, start); line < gen.LineCount; line++)
        {
            var lineStart = gen.Lines[line].StartCharIdx;
            if (lineStart > end)
                break;
            var lineEnd = line + 1 < gen.LineCount ? gen.Lines[line + 1].StartCharIdx - 1 : last;
            var a = Math.Max(start, lineStart);
            var b = Math.Min(end, Math.Max(lineStart, lineEnd));
            var x0 = gen.Characters[a].CursorPos.X / k;
            // The end is exclusive, so its line stops at that character's left edge, while earlier
            // lines run to their last character's right edge. With lines starting at 0 and 8, a
            // range of 5 to 12 covers 5 to 7, then 8 to 11.
            var x1 = b == end || line + 1 >= gen.LineCount ? gen.Characters[b].CursorPos.X / k : (gen.Characters[b].CursorPos.X + gen.Characters[b].CharWidth) / k;
            var top = gen.Lines[line].TopY / k;
            var h = gen.Lines[line].Height / k;
            // An underline takes 6% of the line height but at least 1 unit: 1.8 for a height of
            // 30, 1 for 10.
            var band = underline ? new Rect(x0, top - h, x1 - x0, MathF.Max(1f, h * 0.06f)) : new Rect(x0, top - h, x1 - x0, h);
            // A range ending on a line's first character gives that line zero width, so it adds no
            // quad.
            if (band.Width > 0f)
                vh.AddQuad(band, new Rect(0, 0, 1, 1), colour);
            if (line + 1 < gen.LineCount && gen.Lines[line + 1].StartCharIdx > end)
                break;
        }
    }
}
