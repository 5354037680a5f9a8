using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>How an <see cref="Image"/> covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine parts: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,

    /// <summary>The sprite repeated at its native size.</summary>
    Tiled,

    /// <summary>Part of the simple image: a strip or a wedge, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

/// <summary>
/// A graphic that shows a sprite over its rectangle, tinted by its colour; without a sprite it is a plain rectangle
/// of its colour. Subclasses build other meshes by overriding <see cref="OnPopulateMesh"/>.
/// </summary>
public class Image : Graphic
{
    /// <summary>Pixels of a sprite per canvas unit when the sprite says 100 pixels per unit.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    [TemplateField]
    private Sprite? sprite;
    [TemplateField]
    private ImageType type;
    [TemplateField]
    private bool preserveAspect;
    [TemplateField]
    private FillMethod fillMethod = FillMethod.Radial360;
    [TemplateField]
    private int fillOrigin;
    [TemplateField]
    private float fillAmount = 1f;
    [TemplateField]
    private bool fillClockwise = true;

    private Sprite? overrideSprite;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (sprite == value)
                return;
            sprite = value;
            SetAllDirty();
        }
    }

    /// <summary>A sprite shown instead of <see cref="Sprite"/> while set (a pressed state, say), without losing it.</summary>
    public Sprite? OverrideSprite
    {
        get => IsAlive(overrideSprite) ? overrideSprite : IsAlive(sprite) ? sprite : null;
        set
        {
            if (overrideSprite == value)
                return;
            overrideSprite = value;
            SetAllDirty();
        }
    }

    public ImageType Type
    {
        get => type;
        set
        {
            if (type == value)
                return;
            type = value;
            SetLayoutDirty();
            SetVerticesDirty();
        }
    }

    /// <summary>Keeps the sprite's shape: a simple image is drawn at the largest size of the sprite's aspect that fits.</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set
        {
            if (preserveAspect == value)
                return;
            preserveAspect = value;
            SetVerticesDirty();
        }
    }

    /// <summary>What part a filled image shows: a strip or a wedge (see <see cref="Tovan.Engine.Canvas.FillMethod"/>).</summary>
    public FillMethod FillMethod
    {
        get => fillMethod;
        set
        {
            if (fillMethod == value)
                return;
            fillMethod = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Where a filled image's strip or wedge starts; its meaning depends on <see cref="FillMethod"/>.</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set
        {
            if (fillOrigin == value)
                return;
            fillOrigin = value;
            SetVerticesDirty();
        }
    }

    /// <summary>How much of a filled image shows, 0 (nothing) to 1 (all).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (fillAmount == value)
                return;
            fillAmount = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether a radial fill turns clockwise from its origin.</summary>
    public bool FillClockwise
    {
        get => fillClockwise;
        set
        {
            if (fillClockwise == value)
                return;
            fillClockwise = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Sprite pixels per canvas unit: the sprite's pixels per unit over the reference of 100.</summary>
    public float PixelsPerUnit => OverrideSprite is { } s ? s.PixelsPerUnit / ReferencePixelsPerUnit : 1f;

    public override Texture? MainTexture => OverrideSprite?.Texture;

    public override float MinWidth => 0f;

    public override float MinHeight => 0f;

    /// <summary>The sprite's width in canvas units; for sliced and tiled images the width of its borders.</summary>
    public override float PreferredWidth => OverrideSprite is { } s
        ? (type is ImageType.Sliced or ImageType.Tiled ? s.Border.X + s.Border.Z : s.Rect.Width) / PixelsPerUnit
        : 0f;

    /// <summary>The sprite's height in canvas units; for sliced and tiled images the height of its borders.</summary>
    public override float PreferredHeight => OverrideSprite is { } s
        ? (type is ImageType.Sliced or ImageType.Tiled ? s.Border.Y + s.Border.W : s.Rect.Height) / PixelsPerUnit
        : 0f;

    /// <summary>Sizes the rectangle to the sprite's pixels (divided by <see cref="PixelsPerUnit"/>), keeping the anchors.</summary>
    public virtual void SetNativeSize()
    {
        if (OverrideSprite is not { } s)
            return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(s.Rect.Width, s.Rect.Height) / PixelsPerUnit;
        SetVerticesDirty();
    }

    /// <summary>
    /// The sprite's border in canvas units (left, bottom, right, top); on an axis whose two borders together exceed
    /// the rectangle, both shrink in proportion so they meet.
    /// </summary>
    public Vector4 GetAdjustedBorders(Rect r)
    {
        if (OverrideSprite is not { } s)
            return Vector4.Zero;
        var b = s.Border / PixelsPerUnit;
        var sx = b.X + b.Z;
        if (sx != 0f && r.Width < sx)
        {
            b.X *= r.Width / sx;
            b.Z *= r.Width / sx;
        }

        var sy = b.Y + b.W;
        if (sy != 0f && r.Height < sy)
        {
            b.Y *= r.Height / sy;
            b.W *= r.Height / sy;
        }

        return b;
    }

    /// <summary>The mesh of the image's type: simple, sliced, tiled or filled.</summary>
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var s = OverrideSprite;
        if (type == ImageType.Filled)
            PopulateFilled(vh);
        else if (type == ImageType.Sliced && s is { HasBorder: true })
            PopulateSliced(vh, s);
        else if (type == ImageType.Tiled && s is not null)
            PopulateTiled(vh, s);
        else
            PopulateSimple(vh);
    }

    /// <summary>The filled part of the simple image's rectangle.</summary>
    private void PopulateFilled(VertexHelper vh)
    {
        var (r, uv) = SimpleRect();
        ImageFill.Populate(vh, r, uv, VertexColor, fillMethod, fillOrigin, fillAmount, fillClockwise);
    }

    /// <summary>The rectangle of a simple image (its aspect-kept part) and the sprite's texture coordinates.</summary>
    private (Rect Rect, Rect Uv) SimpleRect()
    {
        var r = RectTransform.Rect;
        var s = OverrideSprite;
        var uv = s?.Uv ?? new Rect(0, 0, 1, 1);
        if (preserveAspect && s is not null && s.Rect.Height > 0 && r.Height > 0)
            r = FitAspect(r, s.Rect.Width / s.Rect.Height, RectTransform.Pivot);
        return (r, uv);
    }

    /// <summary>The quad of a simple image: the rectangle (or its aspect-kept part) with the sprite's texture coordinates.</summary>
    private void PopulateSimple(VertexHelper vh)
    {
        var (r, uv) = SimpleRect();
        vh.AddQuad(r, uv, VertexColor);
    }

    /// <summary>Nine quads: the corners keep their size, the edges stretch along one axis and the middle along both.</summary>
    private void PopulateSliced(VertexHelper vh, Sprite s)
    {
        var r = RectTransform.Rect;
        var b = GetAdjustedBorders(r);
        var uv = s.Uv;
        var tex = new Vector2(s.Texture.Width, s.Texture.Height);
        ReadOnlySpan<float> xs = [r.XMin, r.XMin + b.X, r.XMax - b.Z, r.XMax];
        ReadOnlySpan<float> ys = [r.YMin, r.YMin + b.Y, r.YMax - b.W, r.YMax];
        ReadOnlySpan<float> us = [uv.XMin, uv.XMin + (s.Border.X / tex.X), uv.XMax - (s.Border.Z / tex.X), uv.XMax];
        ReadOnlySpan<float> vs = [uv.YMin, uv.YMin + (s.Border.Y / tex.Y), uv.YMax - (s.Border.W / tex.Y), uv.YMax];
        var c = VertexColor;
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                // A slice of no area (no border on that side) adds nothing.
                if (xs[x + 1] <= xs[x] || ys[y + 1] <= ys[y])
                    continue;
                vh.AddQuad(Rect.MinMax(xs[x], ys[y], xs[x + 1], ys[y + 1]), Rect.MinMax(us[x], vs[y], us[x + 1], vs[y + 1]), c);
            }
        }
    }

    /// <summary>The sprite repeated at its native size from the lower left corner; the last column and row are cut.</summary>
    private void PopulateTiled(VertexHelper vh, Sprite s)
    {
        var r = RectTransform.Rect;
        var uv = s.Uv;
        var tileW = s.Rect.Width / PixelsPerUnit;
        var tileH = s.Rect.Height / PixelsPerUnit;
        if (tileW <= 0f || tileH <= 0f || r.Width <= 0f || r.Height <= 0f)
            return;
        // Tiles are counted before they are made, so a huge rectangle or tiny sprite cannot make an unbounded mesh.
        const int MaxTiles = 16384;
        if (Math.Ceiling(r.Width / tileW) * Math.Ceiling(r.Height / tileH) > MaxTiles)
        {
            PopulateSimple(vh);
            return;
        }

        var c = VertexColor;
        for (var x = r.XMin; x < r.XMax; x += tileW)
        {
            var x1 = MathF.Min(x + tileW, r.XMax);
            var u1 = uv.XMin + (uv.Width * (x1 - x) / tileW);
            for (var y = r.YMin; y < r.YMax; y += tileH)
            {
                var y1 = MathF.Min(y + tileH, r.YMax);
                var v1 = uv.YMin + (uv.Height * (y1 - y) / tileH);
                vh.AddQuad(Rect.MinMax(x, y, x1, y1), Rect.MinMax(uv.XMin, uv.YMin, u1, v1), c);
            }
        }
    }

    /// <summary>The largest rectangle of an aspect inside <paramref name="r"/>, placed about the pivot.</summary>
    protected static Rect FitAspect(Rect r, float aspect, Vector2 pivot)
    {
        var own = r.Width / r.Height;
        if (own > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + ((r.Width - w) * pivot.X), r.Y, w, r.Height);
        }

        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + ((r.Height - h) * pivot.Y), r.Width, h);
    }
}
