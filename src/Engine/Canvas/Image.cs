using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>How an <see cref="Image"/> covers its rectangle. Sliced, tiled and filled images build on <see cref="Image.OnPopulateMesh"/>.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    Sliced,
    Tiled,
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

    /// <summary>Sprite pixels per canvas unit: the sprite's pixels per unit over the reference of 100.</summary>
    public float PixelsPerUnit => OverrideSprite is { } s ? s.PixelsPerUnit / ReferencePixelsPerUnit : 1f;

    public override Texture? MainTexture => OverrideSprite?.Texture;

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

    /// <summary>The quad of a simple image: the rectangle (or its aspect-kept part) with the sprite's texture coordinates.</summary>
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var r = RectTransform.Rect;
        var s = OverrideSprite;
        var uv = s?.Uv ?? new Rect(0, 0, 1, 1);
        if (preserveAspect && s is not null && s.Rect.Height > 0 && r.Height > 0)
            r = FitAspect(r, s.Rect.Width / s.Rect.Height, RectTransform.Pivot);
        vh.AddQuad(r, uv, VertexColor);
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
