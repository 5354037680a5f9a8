using System.Numerics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Gui;

public static partial class Gui
{
    /// <summary>Points a wheel notch scrolls.</summary>
    public const float WheelStep = 40f;

    /// <summary>Points a scroll view's bar takes from its width or height.</summary>
    public const float ScrollBarSize = 10f;

    private const float BarSize = ScrollBarSize;

    /// <summary>
    /// Starts a scroll view placed by the layout: a window of the given size on the controls laid out until
    /// <see cref="EndScrollView"/>. The wheel over it and its bars scroll it. Returns the scroll position to pass
    /// in next time (points the content is moved up and left by).
    /// </summary>
    public static Vector2 BeginScrollView(Vector2 scroll, GuiSize size = default)
    {
        var s = Sys;
        var id = s.ControlId(GuiControlKind.ScrollView, null);
        var view = s.Layout.BeginGroup(GuiGroupKind.ScrollView, size, default);
        view.BarSize = BarSize;
        var content = s.Layout.ContentOf(view);

        var r = view.Rect;
        var contentSize = content.Rect.Size;
        var inner = new Vector2(r.Width - (view.BarY ? BarSize : 0), r.Height - (view.BarX ? BarSize : 0));
        var maxScroll = Vector2.Max(Vector2.Zero, contentSize - inner);

        // The layout pass knows no sizes yet: the position passes through it untouched.
        if (!s.IsLayout)
            scroll = Vector2.Clamp(scroll, Vector2.Zero, maxScroll);

        var e = s.Event;
        var over = s.MouseOver(r);
        var vBar = new Rect(r.XMax - BarSize, r.Y, BarSize, inner.Y);
        var hBar = new Rect(r.X, r.YMax - BarSize, inner.X, BarSize);
        var vThumb = Thumb(vBar, inner.Y, contentSize.Y, scroll.Y, vertical: true);
        var hThumb = Thumb(hBar, inner.X, contentSize.X, scroll.X, vertical: false);
        switch (e.Kind)
        {
            case GuiEventKind.ScrollWheel when over && (maxScroll.Y > 0 || maxScroll.X > 0):
                {
                    var d = e.Delta;
                    var next = maxScroll.Y > 0 ? scroll with { Y = scroll.Y - (d.Y * WheelStep) } : scroll with { X = scroll.X - ((d.Y + d.X) * WheelStep) };
                    next = Vector2.Clamp(next, Vector2.Zero, maxScroll);
                    if (next != scroll)
                        s.Changed = true;
                    scroll = next;
                    e.Use();
                    break;
                }

            case GuiEventKind.MouseDown when e.Button == 0 && view.BarY && s.MouseOver(vBar):
                s.HotControl = id;
                s.HotPart = 1;
                if (!s.MouseOver(vThumb))
                    scroll.Y = Maths.Maths.Clamp(scroll.Y + (MathF.Sign(e.MousePosition.Y - vThumb.Center.Y) * inner.Y), 0, maxScroll.Y);
                e.Use();
                break;
            case GuiEventKind.MouseDown when e.Button == 0 && view.BarX && s.MouseOver(hBar):
                s.HotControl = id;
                s.HotPart = 2;
                if (!s.MouseOver(hThumb))
                    scroll.X = Maths.Maths.Clamp(scroll.X + (MathF.Sign(e.MousePosition.X - hThumb.Center.X) * inner.X), 0, maxScroll.X);
                e.Use();
                break;
            case GuiEventKind.MouseMove when s.HotControl == id:
                if (s.HotPart == 1 && vBar.Height > vThumb.Height)
                    scroll.Y = Maths.Maths.Clamp(scroll.Y + (e.Delta.Y / s.Scale.Y * maxScroll.Y / (vBar.Height - vThumb.Height)), 0, maxScroll.Y);
                else if (s.HotPart == 2 && hBar.Width > hThumb.Width)
                    scroll.X = Maths.Maths.Clamp(scroll.X + (e.Delta.X / s.Scale.X * maxScroll.X / (hBar.Width - hThumb.Width)), 0, maxScroll.X);
                s.Changed = true;
                e.Use();
                break;
            case GuiEventKind.MouseUp when s.HotControl == id:
                s.HotControl = 0;
                e.Use();
                break;
        }

        s.ScrollFrames.Add(new GuiScrollFrame(id, r, view.BarX, view.BarY, inner, contentSize, scroll));
        s.PushScope(id);
        s.PushSpace(r.Position - scroll, new Rect(r.Position, inner));
        s.Layout.PushRoot(content);
        return scroll;
    }

    public static void EndScrollView()
    {
        var s = Sys;
        if (s.ScrollFrames.Count == 0)
            throw new InvalidOperationException("GUI: EndScrollView without BeginScrollView");
        var f = s.ScrollFrames[^1];
        s.ScrollFrames.RemoveAt(s.ScrollFrames.Count - 1);
        s.Layout.PopRoot();
        s.PopSpace();
        s.PopScope();
        if (s.IsRepaint)
        {
            var track = s.Skin.Track;
            var thumb = s.Skin.Thumb;
            var r = f.View;
            if (f.BarY)
            {
                var bar = new Rect(r.XMax - BarSize, r.Y, BarSize, f.Inner.Y);
                DrawPanel(s, bar, track, track.Normal);
                var hot = s.HotControl == f.Id && s.HotPart == 1;
                DrawPanel(s, Shrink(Thumb(bar, f.Inner.Y, f.Content.Y, f.Scroll.Y, true)), thumb, hot ? thumb.Hover : thumb.OnNormal);
            }

            if (f.BarX)
            {
                var bar = new Rect(r.X, r.YMax - BarSize, f.Inner.X, BarSize);
                DrawPanel(s, bar, track, track.Normal);
                var hot = s.HotControl == f.Id && s.HotPart == 2;
                DrawPanel(s, Shrink(Thumb(bar, f.Inner.X, f.Content.X, f.Scroll.X, false)), thumb, hot ? thumb.Hover : thumb.OnNormal);
            }
        }

        s.Layout.EndGroup(GuiGroupKind.ScrollView);
    }

    private static Rect Shrink(Rect r) => new(r.X + 2, r.Y + 2, MathF.Max(0, r.Width - 4), MathF.Max(0, r.Height - 4));

    private static Rect Thumb(Rect bar, float view, float content, float scroll, bool vertical)
    {
        var length = vertical ? bar.Height : bar.Width;
        if (content <= view || content <= 0)
            return bar;
        var size = MathF.Max(20, length * view / content);
        var pos = (length - size) * (scroll / (content - view));
        return vertical ? new Rect(bar.X, bar.Y + pos, bar.Width, size) : new Rect(bar.X + pos, bar.Y, size, bar.Height);
    }
}
