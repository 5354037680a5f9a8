using System.Numerics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Gui;

/// <summary>
/// The GUI's windows: what each keeps between passes, their order from back to front (the last clicked in front),
/// and the windows asked for in the current pass. A window not drawn in a repaint is forgotten. Main thread only.
/// </summary>
internal sealed class GuiWindows
{
    private readonly Dictionary<int, GuiWindowState> states = [];
    private readonly List<int> order = [];
    private readonly List<GuiWindowCall> pass = [];

    public GuiWindowState State(int id)
    {
        if (!states.TryGetValue(id, out var w))
        {
            w = new GuiWindowState();
            states[id] = w;
            order.Add(id);
        }

        return w;
    }

    public void BeginPass() => pass.Clear();

    public void Add(in GuiWindowCall call) => pass.Add(call);

    public bool IsFront(int id) => order.Count > 0 && order[^1] == id;

    public void BringToFront(int id)
    {
        var i = order.IndexOf(id);
        if (i < 0 || i == order.Count - 1)
            return;
        order.RemoveAt(i);
        order.Add(id);
    }

    /// <summary>The frontmost window under a screen point (GUI points), or 0.</summary>
    public int At(Vector2 p)
    {
        for (var i = order.Count - 1; i >= 0; i--)
        {
            if (!states.TryGetValue(order[i], out var w))
                continue;
            var r = new Rect(w.Rect.Position * w.Scale, w.Rect.Size * w.Scale);
            if (p.X >= r.XMin && p.X < r.XMax && p.Y >= r.YMin && p.Y < r.YMax)
                return order[i];
        }

        return 0;
    }

    /// <summary>
    /// The windows of this pass in drawing order, back to front; for a mouse event the window under the mouse comes
    /// first, so its controls take the event before any window it covers.
    /// </summary>
    public List<GuiWindowCall> Ordered(int mouseWindow)
    {
        // Few windows: an insertion sort by z-order, which allocates nothing.
        for (var i = 1; i < pass.Count; i++)
        {
            var w = pass[i];
            var z = order.IndexOf(w.Id);
            var j = i - 1;
            while (j >= 0 && order.IndexOf(pass[j].Id) > z)
            {
                pass[j + 1] = pass[j];
                j--;
            }

            pass[j + 1] = w;
        }

        for (var i = 1; i < pass.Count && mouseWindow != 0; i++)
        {
            if (pass[i].Id != mouseWindow)
                continue;
            var w = pass[i];
            pass.RemoveAt(i);
            pass.Insert(0, w);
            break;
        }

        return pass;
    }

    /// <summary>After a repaint: windows that were not drawn in it are gone.</summary>
    public void EndRepaint()
    {
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var id = order[i];
            if (!states.TryGetValue(id, out var w))
                continue;
            if (!w.SeenThisRepaint)
            {
                states.Remove(id);
                order.RemoveAt(i);
            }
            else
            {
                w.SeenThisRepaint = false;
            }
        }
    }
}
