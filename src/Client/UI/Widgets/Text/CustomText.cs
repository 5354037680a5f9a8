using System.Numerics;
using Tovan.Engine.Canvas;
using Tovan.Engine.Device;
using Tovan.Lua;

namespace Tovan.Client.UI.Widgets.Text;

/// <summary>
/// A text whose string a script table may rewrite before layout ("HandleString") and whose glyph quads it may edit
/// afterwards ("CustomDraw"): coloured runs, underlines and icons are the script's. The table's "Clear" runs when
/// the component is destroyed. A raising script function is logged and the plain text is used. Main thread only.
/// </summary>
public class CustomText : Tovan.Engine.Canvas.Text, IPointerPressHandler, IPointerReleaseHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    public delegate void EventDelegate(PointerEvent eventData);

    private LuaTable? m_lua;
    private LuaFunction? m_generatorBeforeFunc;
    private LuaFunction? m_generatorAfterFunc;
    private List<UiVertex>? m_list;
    public EventDelegate? onDown;
    public EventDelegate? onUp;
    public EventDelegate? onClick;
    public EventDelegate? onEnter;
    public EventDelegate? onExit;
    private readonly UiVertex[] m_TempVerts = new UiVertex[4];

    /// <summary>Read: the processed text. Write: the raw text.</summary>
    public string text
    {
        get => GetHandleString();
        set => Value = value;
    }

    public float preferredWidth => PreferredWidth;

    public float preferredHeight => PreferredHeight;

    protected override string LayoutText => GetHandleString();

    /// <summary>Sets the decorating table; the functions cached from another table are released, not run on this one.</summary>
    public void SetLuaGenerationTable(LuaTable? table)
    {
        if (!ReferenceEquals(table, m_lua))
            ReleaseFunctions();
        m_lua = table;
        SetVerticesDirty();
    }

    /// <summary>The raw text, or what the table's "HandleString" makes of it.</summary>
    public string GetHandleString()
    {
        var raw = Value;
        if (m_lua is not { IsAlive: true } table)
            return raw;
        m_generatorBeforeFunc ??= table["HandleString"] as LuaFunction;
        if (m_generatorBeforeFunc is not { IsAlive: true } f)
            return raw;
        try
        {
            return f.Call(table, raw) is [string s, ..] ? s : raw;
        }
        catch (LuaScriptException e)
        {
            EngineLog.Exception(e);
            return raw;
        }
    }

    /// <summary>An emptied scratch list of vertices for "CustomDraw".</summary>
    public List<UiVertex> NewUIVertexList()
    {
        m_list ??= [];
        m_list.Clear();
        return m_list;
    }

    public void OnPointerPress(PointerEvent e) => onDown?.Invoke(e);

    public void OnPointerRelease(PointerEvent e) => onUp?.Invoke(e);

    public void OnPointerClick(PointerEvent e) => onClick?.Invoke(e);

    public void OnPointerEnter(PointerEvent e) => onEnter?.Invoke(e);

    public void OnPointerExit(PointerEvent e) => onExit?.Invoke(e);

    /// <summary>
    /// The generator's quads of the processed text, from pixels into canvas units and moved as a whole so the first
    /// vertex stands on a whole pixel; then the table's "CustomDraw" edits them. An empty text clears the mesh and
    /// is not handed to the table.
    /// </summary>
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var ppu = PixelsPerUnit;
        var gen = CachedTextGenerator;
        if (!gen.Populate(GetHandleString(), GetGenerationSettings(RectTransform.Rect.Size * ppu)))
            return;
        var verts = gen.Verts;
        vh.Clear();
        if (verts.Count == 0)
            return;
        var unitsPerPixel = 1f / ppu;
        var first = new Vector2(verts[0].Position.X, verts[0].Position.Y) * unitsPerPixel;
        var roundingOffset = (new Vector2(MathF.Round(first.X * ppu), MathF.Round(first.Y * ppu)) * unitsPerPixel) - first;
        for (var i = 0; i < verts.Count; i++)
        {
            var v = verts[i];
            v.Position *= unitsPerPixel;
            if (roundingOffset != Vector2.Zero)
                v.Position += new Vector3(roundingOffset, 0f);
            m_TempVerts[i & 3] = v;
            if ((i & 3) == 3)
                vh.AddQuad(m_TempVerts[0], m_TempVerts[1], m_TempVerts[2], m_TempVerts[3]);
        }

        if (m_lua is not { IsAlive: true } table)
            return;
        m_generatorAfterFunc ??= table["CustomDraw"] as LuaFunction;
        if (m_generatorAfterFunc is not { IsAlive: true } f)
            return;
        try
        {
            f.Call(table, vh);
        }
        catch (LuaScriptException e)
        {
            EngineLog.Exception(e);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ReleaseFunctions();
        if (m_lua is null)
            return;
        if (m_lua.IsAlive && m_lua["Clear"] is LuaFunction clear)
        {
            try
            {
                clear.Call(m_lua);
            }
            catch (LuaScriptException e)
            {
                EngineLog.Exception(e);
            }
        }

        m_lua = null;
    }

    // A script value has one handle, which other labels given the same table share: it is let go, not disposed,
    // and the script state releases the value once no holder is left.
    private void ReleaseFunctions()
    {
        m_generatorBeforeFunc = null;
        m_generatorAfterFunc = null;
    }
}
