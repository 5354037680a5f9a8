/*
 * Lays a string out as one quad per character in a mesh on the object's filter, redoing the whole
 * mesh in Rebuild whenever something asks for it. Requests come from the text, size and colour
 * setters, from enabling and starting, from ForceRebuild, and from OnFontRebuild once Start has
 * registered with FontText3DModel. Fields written directly go unnoticed unless isForceUpdate is
 * set, when Update compares them with the last* copies. Without a font nothing is built.
 */
using System.Numerics;
using Tovan.Engine.Canvas;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.Engine.Text;

namespace Tovan;

/// <summary>
/// One line of text in the scene as a mesh, a quad per character from a dynamic font's texture; 100 font pixels
/// make a world unit. Setters rebuild on a real change; a rebuilt font texture rebuilds every live text through
/// <see cref="FontText3DModel"/>. Main thread.
/// </summary>
public sealed class FontText3D : Behaviour
{
    private const float PixelsPerUnit = 100f;

    /// <summary>
    /// Turns on the comparison in Update, for code that writes _text, anchor, isBold and the like
    /// directly instead of going through a setter.
    /// </summary>
    public bool isForceUpdate;
    public string? _text;
    public int _fontSize = 16;
    public Color _fontColor = Color.White;
    public Font? font;
    public Material? material;
    public TextAlignment anchor = TextAlignment.MiddleLeft;
    public Action<Bounds>? onUpdateBounds;
    public bool isBold;
    /// <summary>
    /// The last* fields hold what Update saw at its own last rebuild; the setters and ForceRebuild
    /// leave them alone.
    /// </summary>
    public bool lastBold;
    public string lastText = "";
    public int lastFontSize = 16;
    public Color lastFontColor = Color.White;
    public TextAlignment lastAnchor = TextAlignment.MiddleLeft;

    // The mesh this text made for its filter, which goes with it (a template's own mesh stays).
    private Mesh? madeMesh;

    public string? text
    {
        get => _text;
        set
        {
            if (_text == value)
                return;
            _text = value;
            Rebuild();
        }
    }

    public int fontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize == value)
                return;
            _fontSize = value;
            Rebuild();
        }
    }

    public Color fontColor
    {
        get => _fontColor;
        set
        {
            if (_fontColor == value)
                return;
            _fontColor = value;
            Rebuild();
        }
    }

    public void ForceRebuild() => Rebuild();

    public void OnFontRebuild(Font changedFont)
    {
        // The model walks a copy of its list, so a text destroyed earlier in the same pass can
        // still be called here.
        if (font is not null && font == changedFont && IsAlive(this))
            Rebuild();
    }

    protected override void Start()
    {
        FontText3DModel.Instance.AddUpdateListen(this);
        Rebuild();
    }

    protected override void OnEnable() => Rebuild();

    protected override void OnDestroy()
    {
        FontText3DModel.Instance.RemoveUpdateListen(this);
        if (madeMesh is not null)
            DestroyImmediate(madeMesh);
        madeMesh = null;
    }

    protected override void Update()
    {
        if (!isForceUpdate)
            return;
        var current = _text ?? "";
        // font and material are not compared, so swapping either one does not cause a rebuild
        // here.
        if (current == lastText && _fontSize == lastFontSize && _fontColor == lastFontColor && anchor == lastAnchor && isBold == lastBold)
            return;
        Rebuild();
        (lastText, lastFontSize, lastFontColor, lastAnchor, lastBold) = (current, _fontSize, _fontColor, anchor, isBold);
    }

    /// <summary>Where the pen starts relative to the origin, for a line w wide and h high (world units).</summary>
    public static Vector2 AnchorOffset(TextAlignment anchor, float w, float h) => anchor switch
    {
        TextAlignment.UpperLeft => new(0, -h),
        TextAlignment.UpperCenter => new(-w / 2, -h),
        TextAlignment.UpperRight => new(-w, -h),
        TextAlignment.MiddleLeft => new(0, -h / 2),
        TextAlignment.MiddleCenter => new(-w / 2, -h / 2),
        TextAlignment.MiddleRight => new(-w, -h / 2),
        TextAlignment.LowerLeft => Vector2.Zero,
        TextAlignment.LowerCenter => new(-w / 2, 0),
        TextAlignment.LowerRight => new(-w, 0),
        _ => Vector2.Zero,
    };

    private void Rebuild()
    {
        if (font is null)
            return;
        var filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        // material is used only when the renderer is added here; a renderer already on the object
        // keeps its own.
        if (GetComponent<MeshRenderer>() is null)
            SceneObject.AddComponent<MeshRenderer>().SharedMaterial = material;
        var mesh = filter.Mesh;
        if (mesh is null)
        {
            mesh = madeMesh = new Mesh { Name = "FontText3D" };
            mesh.MarkDynamic();
            filter.Mesh = mesh;
        }

        // An absent text is an empty line.
        var s = _text ?? "";
        var style = isBold ? FontStyle.Bold : FontStyle.Normal;
        // Asks for all characters before the first lookup, with the size and style the lookups
        // use, because a dynamic font holds only glyphs that were requested.
        font.RequestCharacters(s, _fontSize, style);
        var n = s.Length;
        var verts = new Vector3[4 * n];
        var colours = new Color[4 * n];
        var uvs = new Vector2[4 * n];
        var tris = new int[6 * n];
        var glyphs = new GlyphInfo[n];
        // The full width is summed before any quad is placed, since centred and right anchors
        // shift the whole line by it.
        var w = 0f;
        for (var i = 0; i < n; i++)
        {
            font.GetCharacterInfo(s[i], _fontSize, style, out glyphs[i]);
            w += glyphs[i].Advance;
        }

        var offset = AnchorOffset(anchor, w / PixelsPerUnit, _fontSize / PixelsPerUnit);
        var pen = 0f;
        for (var i = 0; i < n; i++)
        {
            var g = glyphs[i];
            var left = offset.X + (g.MinX / PixelsPerUnit);
            var right = offset.X + (g.MaxX / PixelsPerUnit);
            var top = offset.Y + (g.MaxY / PixelsPerUnit);
            var bottom = offset.Y + (g.MinY / PixelsPerUnit);
            // Corners run clockwise from the top left; the UVs and both triangles below depend on
            // that order.
            var v = 4 * i;
            verts[v] = new Vector3(pen + left, top, 0);
            verts[v + 1] = new Vector3(pen + right, top, 0);
            verts[v + 2] = new Vector3(pen + right, bottom, 0);
            verts[v + 3] = new Vector3(pen + left, bottom, 0);
            colours[v] = colours[v + 1] = colours[v + 2] = colours[v + 3] = _fontColor;
            uvs[v] = g.UvTopLeft;
            uvs[v + 1] = g.UvTopRight;
            uvs[v + 2] = g.UvBottomRight;
            uvs[v + 3] = g.UvBottomLeft;
            var t = 6 * i;
            (tris[t], tris[t + 1], tris[t + 2], tris[t + 3], tris[t + 4], tris[t + 5]) = (v, v + 1, v + 2, v, v + 2, v + 3);
            pen += g.Advance / PixelsPerUnit;
        }

        // Clearing first drops the old triangles, which could point past the vertices of a shorter
        // text. An empty line leaves the mesh empty.
        mesh.Clear();
        mesh.SetVertices(verts);
        mesh.SetTriangles(tris);
        mesh.SetUVs(uvs);
        mesh.SetColors(colours);
        mesh.RecalculateBounds();
        onUpdateBounds?.Invoke(mesh.Bounds);
    }
}
