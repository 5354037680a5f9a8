/*
 * Rewrites a graphic's triangles so that part of a symmetric picture fills the whole rectangle.
 * ModifyMesh copies the mesh into the shared output list, picks a Draw method by image type and
 * writes the list back. Simple and sliced images are squeezed towards the lower-left corner,
 * shifted across for the Rotate types, then copied by Mirror; this order matters, as the copies
 * are taken from the finished vertices. Tiled images keep their vertices and only have texture
 * coordinates changed.
 */
using System.Numerics;
using Tovan.Engine.Canvas;
using Tovan.Engine.Maths;

namespace Tovan.Client.UI.Widgets.Effects;

/// <summary>
/// Lets an image ship half or a quarter of a symmetric picture: its geometry is squeezed into one half or quarter of
/// the rectangle and a mirrored copy fills the rest. A tiled image flips the texture of every second tile instead.
/// </summary>
public class UIImageMirror : BaseMeshEffect
{
    public enum MirrorType
    {
        Horizontal,
        HorizontalAndRotate,
        Vertical,
        VerticalAndRotate,
        Quarter,
        QuarterAndRotate,
    }

    [Tovan.Engine.Scenes.TemplateField]
    private MirrorType m_MirrorType;
    private RectTransform? m_RectTransform;
    private readonly List<UiVertex> output = [];

    public MirrorType mirrorType
    {
        get => m_MirrorType;
        set
        {
            if (m_MirrorType == value)
                return;
            m_MirrorType = value;
            SetGraphicDirty();
        }
    }

    public RectTransform rectTransform => IsAlive(m_RectTransform) ? m_RectTransform : m_RectTransform = RectTransform.Ensure(SceneObject);

    /// <summary>
    /// These four tests drive the geometry, so a new MirrorType must be placed in each that
    /// applies. The Rotate pair picks the half that holds the source: left or bottom without it,
    /// right or top with it.
    /// </summary>
    private bool InX => m_MirrorType is MirrorType.Horizontal or MirrorType.HorizontalAndRotate or MirrorType.Quarter or MirrorType.QuarterAndRotate;

    private bool InY => m_MirrorType is MirrorType.Vertical or MirrorType.VerticalAndRotate or MirrorType.Quarter or MirrorType.QuarterAndRotate;

    private bool RotateX => m_MirrorType is MirrorType.HorizontalAndRotate or MirrorType.QuarterAndRotate;

    private bool RotateY => m_MirrorType is MirrorType.VerticalAndRotate or MirrorType.QuarterAndRotate;

    /// <summary>Makes the element twice the sprite's size along each mirrored axis, anchors collapsed.</summary>
    public void SetNativeSize()
    {
        if (Graphic is not Image { OverrideSprite: { } s } image)
            return;
        var w = s.Rect.Width / image.PixelsPerUnit;
        var h = s.Rect.Height / image.PixelsPerUnit;
        var rt = rectTransform;
        // With the anchors together SizeDelta is the size itself: a 100 by 40 sprite at one pixel
        // per unit becomes 200 by 40 for Horizontal.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(InX ? 2f * w : w, InY ? 2f * h : h);
        SetGraphicDirty();
    }

    public override void ModifyMesh(VertexHelper mesh)
    {
        if (!IsActiveAndEnabled)
            return;
        output.Clear();
        mesh.GetTriangleStream(output);
        var n = output.Count;
        var image = Graphic as Image;
        // A graphic that is not an Image is treated as Simple; an image type without a case goes
        // back unchanged.
        switch (image?.Type ?? ImageType.Simple)
        {
            case ImageType.Simple:
                DrawSimple(output, n);
                break;
            case ImageType.Sliced:
                DrawSliced(output, n);
                break;
            case ImageType.Tiled:
                DrawTiled(output, n);
                break;
        }

        mesh.Clear();
        mesh.AddTriangleStream(output);
        output.Clear();
    }

    /// <summary>The rectangle the geometry uses.</summary>
    private Rect R => rectTransform.Rect;

    public void DrawSimple(List<UiVertex> list, int count)
    {
        var r = R;
        SimpleScale(r, list, count);
        RotateOriImage(r, list, false);
        Mirror(r, list, count);
    }

    public void DrawSliced(List<UiVertex> list, int count)
    {
        // Without a sprite or a border there are no corners to keep, so the plain squeeze serves.
        if (Graphic is not Image { OverrideSprite.HasBorder: true })
        {
            DrawSimple(list, count);
            return;
        }

        var r = R;
        SlicedScale(r, list, count);
        RotateOriImage(r, list, true);
        // The count is taken after the empty triangles are gone, so Mirror copies only what is
        // left.
        Mirror(r, list, SliceExcludeVerts(list, count));
    }

    public void DrawTiled(List<UiVertex> list, int count)
    {
        if (Graphic is not Image { OverrideSprite: { } s } image || count < 3)
            return;
        var uv = s.Uv;
        var tileW = s.Rect.Width / image.PixelsPerUnit;
        var tileH = s.Rect.Height / image.PixelsPerUnit;
        var r = R;
        // The Rotate types are left out here, so tiled images of those types stay as they are.
        var flipX = m_MirrorType is MirrorType.Horizontal or MirrorType.Quarter;
        var flipY = m_MirrorType is MirrorType.Vertical or MirrorType.Quarter;
        for (var t = 0; t + 2 < count; t += 3)
        {
            // Both triangles of a tile's quad span the same box, so this midpoint gives them the
            // same tile and they flip together.
            var cx = GetCenter(list[t].Position.X, list[t + 1].Position.X, list[t + 2].Position.X);
            var cy = GetCenter(list[t].Position.Y, list[t + 1].Position.Y, list[t + 2].Position.Y);
            // With tiles 32 wide, a centre 48 from the left edge gives 1.5, which is cell 1, so it
            // flips; cell 0 does not.
            var odd = (X: flipX && Odd((cx - r.XMin) / tileW), Y: flipY && Odd((cy - r.YMin) / tileH));
            for (var i = t; i < t + 3; i++)
            {
                var v = list[i];
                if (odd.X)
                    v.Uv = GetOverturnUV(v.Uv, uv.XMin, uv.XMax, true);
                if (odd.Y)
                    v.Uv = GetOverturnUV(v.Uv, uv.YMin, uv.YMax, false);
                list[i] = v;
            }
        }
    }

    public void SimpleScale(Rect r, List<UiVertex> list, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var v = list[i];
            // In a rectangle from -50 to 50, an x of 50 becomes 0 and -50 stays, leaving the
            // picture in the left half.
            if (InX)
                v.Position.X = (v.Position.X + r.X) * 0.5f;
            if (InY)
                v.Position.Y = (v.Position.Y + r.Y) * 0.5f;
            list[i] = v;
        }
    }

    public void SlicedScale(Rect r, List<UiVertex> list, int count)
    {
        var b = GetAdjustedBorders(r);
        var c = r.Center;
        for (var i = 0; i < count; i++)
        {
            var v = list[i];
            if (InX)
                v.Position.X = Squeeze(v.Position.X, r.Width * 0.5f, b.X, c.X, r.X);
            if (InY)
                v.Position.Y = Squeeze(v.Position.Y, r.Height * 0.5f, b.Y, c.Y, r.Y);
            list[i] = v;
        }
    }

    /// <summary>Moves the squeezed picture to its half: by the rectangle's corner, or by half its size for sliced images.</summary>
    public void RotateOriImage(Rect r, List<UiVertex> list, bool isSliced)
    {
        var dx = isSliced ? -r.Width * 0.5f : r.X;
        var dy = isSliced ? -r.Height * 0.5f : r.Y;
        // Runs over the whole list, so it must come before Mirror, or the copies would shift too.
        // In a rectangle from -50 to 50, the half from -50 to 0 moves to 0 to 50.
        for (var i = 0; i < list.Count; i++)
        {
            var v = list[i];
            if (RotateX)
                v.Position.X -= dx;
            if (RotateY)
                v.Position.Y -= dy;
            list[i] = v;
        }
    }

    /// <summary>Drops the triangles with two equal corners among the first count vertices; returns how many are left.</summary>
    public static int SliceExcludeVerts(List<UiVertex> list, int count)
    {
        var end = count - (count % 3);
        var t = 0;
        while (t < end)
        {
            var a = list[t].Position;
            var b = list[t + 1].Position;
            var c = list[t + 2].Position;
            if (a == b || b == c || a == c)
            {
                // The last kept triangle overwrites the dropped one, and t stays put so that the
                // moved one is tested as well. This changes the order of the triangles.
                end -= 3;
                for (var k = 0; k < 3; k++)
                    list[t + k] = list[end + k];
                continue;
            }

            t += 3;
        }

        // Also cuts one or two vertices left over from an incomplete triangle.
        list.RemoveRange(end, count - end);
        return end;
    }

    public static void ExtendCapacity(List<UiVertex> list, int add)
    {
        if (list.Capacity < list.Count + add)
            list.Capacity = list.Count + add;
    }

    /// <summary>Appends a copy of the first count vertices mirrored about the rectangle's centre.</summary>
    public static void MirrorVerts(Rect r, List<UiVertex> list, int count, bool inX)
    {
        var c = r.Center;
        for (var i = 0; i < count; i++)
        {
            var v = list[i];
            if (inX)
                v.Position.X = (2f * c.X) - v.Position.X;
            else
                v.Position.Y = (2f * c.Y) - v.Position.Y;
            list.Add(v);
        }
    }

    public Vector4 GetAdjustedBorders(Rect r) => Graphic is Image image ? image.GetAdjustedBorders(r) : Vector4.Zero;

    /// <summary>The midpoint of the smallest and largest of three values.</summary>
    public static float GetCenter(float a, float b, float c) =>
        (MathF.Min(a, MathF.Min(b, c)) + MathF.Max(a, MathF.Max(b, c))) * 0.5f;

    /// <summary>
    /// Reflects within the sprite's own texture range: between 0.25 and 0.75, a value of 0.3
    /// becomes 0.7.
    /// </summary>
    public static Vector2 GetOverturnUV(Vector2 uv, float start, float end, bool inX) =>
        inX ? new Vector2(end - uv.X + start, uv.Y) : new Vector2(uv.X, end - uv.Y + start);

    private void Mirror(Rect r, List<UiVertex> list, int count)
    {
        if (m_MirrorType is MirrorType.Quarter or MirrorType.QuarterAndRotate)
        {
            ExtendCapacity(list, count * 3);
            MirrorVerts(r, list, count, true);
            // The second pass copies the original and its first copy together, giving four times
            // count in all. The list must hold exactly count vertices on entry, so that the first
            // copy follows directly.
            MirrorVerts(r, list, count * 2, false);
        }
        else
        {
            ExtendCapacity(list, count);
            MirrorVerts(r, list, count, InX);
        }
    }

    private static float Squeeze(float value, float half, float border, float centre, float corner)
    {
        // When half the rectangle is narrower than the border, everything from the centre on
        // collapses onto it; the flattened triangles are then dropped by SliceExcludeVerts.
        if (half < border && value >= centre)
            return centre;
        // In a rectangle from -50 to 50 with a border of 10, -50 and -40 stay, so the near corner
        // keeps its size, while 40 becomes -5 and 50 becomes 0.
        return value >= border ? (value + corner) * 0.5f : value;
    }

    /// <summary>
    /// The remainder takes the sign of the cell, so an odd cell below zero gives -1: -0.5 floors to
    /// -1 and counts as odd.
    /// </summary>
    private static bool Odd(float cells) => ((int)MathF.Floor(cells) % 2) is 1 or -1;
}
