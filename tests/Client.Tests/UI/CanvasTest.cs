using System.Numerics;
using Tovan.Client.Core.Time;
using Tovan.Client.Tests.Core;
using Tovan.Client.UI.Widgets.Lists;
using Tovan.Engine.Canvas;
using Tovan.Engine.Input;
using Tovan.Engine.Scenes;
using User;

namespace Tovan.Client.Tests.UI;

/// <summary>A core test with a screen canvas of 800x600 at scale 1, panels to press, and the client clock ticked each frame.</summary>
public abstract class CanvasTest : CoreTest
{
    protected const double FrameMs = 1000d / 60d;

    protected CanvasTest()
    {
        Host.HeadlessWidth = 800;
        Host.HeadlessHeight = 600;
        var o = SceneObject.Create<RectTransform>("ui");
        UiCanvas = o.AddComponent<Tovan.Engine.Canvas.Canvas>();
    }

    protected Tovan.Engine.Canvas.Canvas UiCanvas { get; }

    /// <summary>A plain graphic: one quad over its rectangle.</summary>
    protected sealed class Panel : Graphic;

    /// <summary>A panel with its lower left corner at (x, y) on the screen.</summary>
    protected static SceneObject MakePanel(string name, Transform parent, float x, float y, float w, float h)
    {
        var o = SceneObject.Create<RectTransform>(name, parent);
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        o.AddComponent<Panel>();
        return o;
    }

    /// <summary>
    /// A loop list of the usual arrangement: the list object is a 300x500 scroll view at the screen centre with a
    /// hidden "Renderer" item template (a panel <paramref name="cellWidth"/> wide and 100 high) and the content
    /// "Grid", <paramref name="columns"/> cells to a row, each <paramref name="cellWidth"/> wide.
    /// </summary>
    protected UILoop MakeLoopList(int columns, int cellWidth)
    {
        var o = MakePanel("loop", UiCanvas.Transform, 400, 300, 300, 500);
        // Centred on its pivot, as the grid wants its scroll view.
        ((RectTransform)o.Transform).Pivot = new Vector2(0.5f, 0.5f);
        var scroll = o.AddComponent<ScrollRect>();
        scroll.Inertia = false;
        var template = MakePanel("Renderer", o.Transform, 0, 0, cellWidth, 100);
        // Items are placed by their centres.
        ((RectTransform)template.Transform).Pivot = new Vector2(0.5f, 0.5f);
        template.SetActive(false);
        var grid = SceneObject.Create<RectTransform>("Grid", o.Transform);
        var gr = (RectTransform)grid.Transform;
        gr.AnchorMin = gr.AnchorMax = gr.Pivot = new Vector2(0, 1);
        scroll.Content = gr;
        var g = grid.AddComponent<GridAndLoop>();
        g.ConstraintCount = columns;
        g.cell_x = cellWidth;
        return o.AddComponent<UILoop>();
    }

    /// <summary>Posts the input, advances the clock by one frame, runs the frame and ticks the client clock.</summary>
    protected void Step(params InputEvent[] input)
    {
        foreach (var e in input)
            Host.PostEvent(e);
        Frame(FrameMs);
        TimeCtrl.Tick();
    }

    /// <summary>Steps empty frames for about that many seconds.</summary>
    protected void Hold(double seconds)
    {
        for (var t = 0d; t < seconds * 1000d - 1e-6; t += FrameMs)
            Step();
    }

    protected static InputEvent Down(float x, float y, int button = 0) => InputEvent.MousePressed(button, new Vector2(x, y));

    protected static InputEvent Up(float x, float y, int button = 0) => InputEvent.MouseReleased(button, new Vector2(x, y));

    protected static InputEvent Move(float x, float y) => InputEvent.MouseMoved(new Vector2(x, y));
}
