using System.Numerics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Gui;

/// <summary>
/// The layout of a GUI pass. In the layout pass it records groups and entries (from pools, so recording allocates
/// nothing once warm) and lays the roots out at the end; in the passes after it hands the recorded rectangles back
/// in the same order. Roots (the screen, areas, windows' contents) are kept by id. Main thread only.
/// </summary>
internal sealed class GuiLayoutRecorder
{
    private readonly List<GuiLayoutEntry> entryPool = [];
    private readonly List<GuiLayoutGroup> groupPool = [];
    private readonly List<GuiLayoutGroup> roots = [];
    private readonly Dictionary<int, GuiLayoutGroup> rootsById = [];
    private readonly Dictionary<int, GuiLayoutGroup> windowRoots = [];
    private readonly List<GuiLayoutGroup> stack = [];
    private readonly GuiLayoutEntry probe = new();
    private int entriesUsed;
    private int groupsUsed;
    private bool recording;
    private float spacing;

    public GuiLayoutGroup CurrentGroup => stack[^1];

    public int StackDepth => stack.Count;

    /// <summary>Starts a pass: a layout pass records anew, any other reads what the last layout pass recorded.</summary>
    public void Begin(bool layout, float skinSpacing, Rect screen)
    {
        recording = layout;
        spacing = skinSpacing;
        stack.Clear();
        if (layout)
        {
            entriesUsed = 0;
            groupsUsed = 0;
            roots.Clear();
            rootsById.Clear();
            windowRoots.Clear();
        }

        stack.Add(EnterRoot(0, screen, default));
    }

    /// <summary>Ends the hooks' part of a pass; false when a group was begun and not ended (the stack is reset anyway).</summary>
    public bool EndHooks()
    {
        var balanced = stack.Count <= 1;
        stack.Clear();
        return balanced;
    }

    /// <summary>At the end of a layout pass: every root is laid out in its rectangle.</summary>
    public void LayOutRoots()
    {
        foreach (var r in roots)
            r.LayOut(r.Rect);
    }

    /// <summary>
    /// Starts a root column (the screen, an area) at a rectangle of the current space. Roots are found again by id,
    /// so windows drawn in another order for mouse events still find their areas.
    /// </summary>
    public GuiLayoutGroup EnterRoot(int id, Rect rect, GuiPadding padding)
    {
        GuiLayoutGroup root;
        if (recording)
        {
            root = NewGroup(GuiGroupKind.Column, padding, GuiSize.Of(rect.Width, rect.Height));
            root.Rect = new Rect(0, 0, rect.Width, rect.Height);
            roots.Add(root);
            rootsById[id] = root;
        }
        else if (rootsById.TryGetValue(id, out var recorded))
        {
            root = recorded;
            root.Cursor = 0;
            root.Broken = false;
        }
        else
        {
            // Not recorded by the layout pass: a root that appeared in mid-pass places its contents in flow.
            root = NewGroup(GuiGroupKind.Column, padding, GuiSize.Of(rect.Width, rect.Height));
            root.Rect = new Rect(0, 0, rect.Width, rect.Height);
            root.Broken = true;
            root.FlowCursor = new Vector2(padding.Left, padding.Top);
        }

        return root;
    }

    /// <summary>The rectangle of the next control, in the current space.</summary>
    public Rect NextRect(float naturalWidth, float naturalHeight, in GuiSize size, GuiStyle? style)
    {
        var g = CurrentGroup;
        if (recording)
        {
            var e = NewEntry();
            e.Setup(naturalWidth, naturalHeight, size, style);
            e.Rect = new Rect(0, 0, e.MinWidth, e.MinHeight);
            g.Entries.Add(e);
            return e.Rect;
        }

        probe.Setup(naturalWidth, naturalHeight, size, style);
        return g.Next(probe.MinWidth, probe.MinHeight, false, out _);
    }

    /// <summary>Begins a row, column or scroll view inside the current group.</summary>
    public GuiLayoutGroup BeginGroup(GuiGroupKind kind, in GuiSize size, GuiPadding padding)
    {
        var parent = CurrentGroup;
        GuiLayoutGroup g;
        if (recording)
        {
            g = NewGroup(kind, padding, size);
            parent.Entries.Add(g);
        }
        else
        {
            var r = parent.Next(0, 0, true, out var entry);
            if (entry is GuiLayoutGroup recorded && recorded.Kind == kind)
            {
                g = recorded;
                g.Cursor = 0;
                g.Broken = false;
            }
            else
            {
                g = NewGroup(kind, padding, size);
                g.Rect = new Rect(r.X, r.Y, size.FixedWidth ?? 0, size.FixedHeight ?? 0);
                g.Broken = true;
                g.FlowCursor = new Vector2(r.X + padding.Left, r.Y + padding.Top);
            }
        }

        stack.Add(g);
        return g;
    }

    public void EndGroup(GuiGroupKind kind)
    {
        if (stack.Count <= 1 || stack[^1].Kind != kind)
            throw new InvalidOperationException($"GUI: End{(kind == GuiGroupKind.Row ? "Row" : kind == GuiGroupKind.Column ? "Column" : "ScrollView")} without its Begin");
        var g = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        if (g.Broken && !recording && CurrentGroup.Broken)
            CurrentGroup.Advance(g.Rect, Extent(g));
    }

    private static Vector2 Extent(GuiLayoutGroup g) =>
        new(MathF.Max(g.Rect.Width, g.FlowCursor.X - g.Rect.X), MathF.Max(g.Rect.Height, g.FlowCursor.Y - g.Rect.Y));

    public void PushRoot(GuiLayoutGroup root) => stack.Add(root);

    public void PopRoot() => stack.RemoveAt(stack.Count - 1);

    /// <summary>The content group of a scroll view: recorded in the layout pass, or placed in flow when it appeared in mid-pass.</summary>
    public GuiLayoutGroup ContentOf(GuiLayoutGroup view)
    {
        if (recording)
        {
            view.Content = NewGroup(GuiGroupKind.Column, default, default);
            return view.Content;
        }

        if (view.Content is { } recorded)
        {
            recorded.Cursor = 0;
            recorded.Broken = false;
            return recorded;
        }

        var g = new GuiLayoutGroup();
        g.Reset(GuiGroupKind.Column, spacing, default, default);
        g.Broken = true;
        return g;
    }

    /// <summary>The root column of a window's content, kept by the window's id.</summary>
    public GuiLayoutGroup WindowRoot(int id, Rect rect, GuiPadding padding)
    {
        if (recording)
        {
            var root = NewGroup(GuiGroupKind.Column, padding, default);
            windowRoots[id] = root;
            return root;
        }

        if (windowRoots.TryGetValue(id, out var recorded))
        {
            recorded.Cursor = 0;
            recorded.Broken = false;
            return recorded;
        }

        var adhoc = new GuiLayoutGroup();
        adhoc.Reset(GuiGroupKind.Column, spacing, padding, default);
        adhoc.Rect = new Rect(0, 0, rect.Width, rect.Height);
        adhoc.Broken = true;
        adhoc.FlowCursor = new Vector2(padding.Left, padding.Top);
        return adhoc;
    }

    /// <summary>Lays a window's content out at its natural size, the window at least that large; returns the natural size.</summary>
    public static Vector2 LayOutWindow(GuiLayoutGroup root, Rect rect)
    {
        root.CalcWidth();
        root.SetHorizontal(0, MathF.Max(rect.Width, root.MinWidth));
        root.CalcHeight();
        root.SetVertical(0, MathF.Max(rect.Height, root.MinHeight));
        return new Vector2(root.MinWidth, root.MinHeight);
    }

    private GuiLayoutEntry NewEntry()
    {
        if (entriesUsed == entryPool.Count)
            entryPool.Add(new GuiLayoutEntry());
        return entryPool[entriesUsed++];
    }

    private GuiLayoutGroup NewGroup(GuiGroupKind kind, GuiPadding padding, in GuiSize size)
    {
        GuiLayoutGroup g;
        if (recording)
        {
            if (groupsUsed == groupPool.Count)
                groupPool.Add(new GuiLayoutGroup());
            g = groupPool[groupsUsed++];
        }
        else
        {
            // Groups made outside the layout pass are one-offs of a pass that went its own way.
            g = new GuiLayoutGroup();
        }

        g.Reset(kind, spacing, padding, size);
        return g;
    }
}
