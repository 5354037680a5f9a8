using System.Numerics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Graphics;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size.</summary>
    Simple,

    /// <summary>Nine-slice: the border keeps its size and the middle stretches to <see cref="SpriteRenderer.Size"/>.</summary>
    Sliced,
}

/// <summary>
/// Draws a sprite as a quad (or nine quads when sliced) tinted by a colour. Sprites that share a material and a
/// texture and follow each other in draw order are drawn as one batch.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private static Material? defaultMaterial;

    [TemplateField]
    private Sprite? sprite;
    [TemplateField]
    private Color color = Color.White;
    [TemplateField]
    private bool flipX;
    [TemplateField]
    private bool flipY;
    [TemplateField]
    private SpriteDrawMode drawMode;
    [TemplateField]
    private Vector2 size = Vector2.One;

    private Vector3[] quadPositions = [];
    private Vector2[] quadUvs = [];
    private int builtVersion = -1;
    private int version;

    public SpriteRenderer()
    {
        SharedMaterial = DefaultMaterial;
    }

    /// <summary>The shared material of sprites: textured, tinted by vertex colour, straight alpha.</summary>
    public static Material DefaultMaterial => defaultMaterial ??= new Material(Shader.BuiltInShader("Sprites/Default")) { Name = "Sprites-Default" };

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (sprite == value)
                return;
            sprite = value;
            Reshaped();
        }
    }

    public Color Color
    {
        get => color;
        set => color = value;
    }

    public bool FlipX
    {
        get => flipX;
        set
        {
            if (flipX == value)
                return;
            flipX = value;
            Reshaped();
        }
    }

    public bool FlipY
    {
        get => flipY;
        set
        {
            if (flipY == value)
                return;
            flipY = value;
            Reshaped();
        }
    }

    public SpriteDrawMode DrawMode
    {
        get => drawMode;
        set
        {
            if (drawMode == value)
                return;
            drawMode = value;
            Reshaped();
        }
    }

    /// <summary>The drawn size in world units when sliced; a simple sprite has its own size.</summary>
    public Vector2 Size
    {
        get => drawMode == SpriteDrawMode.Simple && sprite is not null ? sprite.Size : size;
        set
        {
            if (size == value)
                return;
            size = value;
            Reshaped();
        }
    }

    public override Bounds LocalBounds
    {
        get
        {
            if (sprite is null)
                return default;
            var s = Size;
            var min = -sprite.Pivot * s;
            return Bounds.FromMinMax(new Vector3(min, 0), new Vector3(min + s, 0));
        }
    }

    internal override int PartCount => sprite is null ? 0 : 1;

    /// <summary>The quads in the object's space, four corners each (lower left, upper left, upper right, lower right).</summary>
    internal ReadOnlySpan<Vector3> QuadPositions
    {
        get
        {
            Build();
            return quadPositions;
        }
    }

    internal ReadOnlySpan<Vector2> QuadUvs
    {
        get
        {
            Build();
            return quadUvs;
        }
    }

    private void Reshaped()
    {
        version++;
        BoundsChanged();
    }

    private void Build()
    {
        if (builtVersion == version)
            return;
        builtVersion = version;
        if (sprite is null)
        {
            quadPositions = [];
            quadUvs = [];
            return;
        }

        var s = Size;
        var origin = -sprite.Pivot * s;
        var uv = sprite.Uv;
        if (drawMode == SpriteDrawMode.Simple || !sprite.HasBorder)
        {
            EnsureQuads(1);
            WriteQuad(0, origin, origin + s, uv.Min, uv.Max);
            Mirror(origin, s);
            return;
        }

        // Nine slices: edge widths in world units stay as the sprite has them, shrunk when the size is too small.
        var ppu = sprite.PixelsPerUnit;
        var b = sprite.Border;
        var left = b.X / ppu;
        var bottom = b.Y / ppu;
        var right = b.Z / ppu;
        var top = b.W / ppu;
        var kx = left + right > s.X && left + right > 0 ? s.X / (left + right) : 1f;
        var ky = bottom + top > s.Y && bottom + top > 0 ? s.Y / (bottom + top) : 1f;
        Span<float> xs = [origin.X, origin.X + (left * kx), origin.X + s.X - (right * kx), origin.X + s.X];
        Span<float> ys = [origin.Y, origin.Y + (bottom * ky), origin.Y + s.Y - (top * ky), origin.Y + s.Y];
        var tw = sprite.Texture.Width;
        var th = sprite.Texture.Height;
        Span<float> us = [uv.XMin, (sprite.Rect.XMin + b.X) / tw, (sprite.Rect.XMax - b.Z) / tw, uv.XMax];
        Span<float> vs = [uv.YMin, (sprite.Rect.YMin + b.Y) / th, (sprite.Rect.YMax - b.W) / th, uv.YMax];
        EnsureQuads(9);
        var q = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                WriteQuad(q++, new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]), new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]));
            }
        }

        Mirror(origin, s);
    }

    /// <summary>Flips the picture in place: corners move across the middle of the drawn rectangle, keeping their uvs.</summary>
    private void Mirror(Vector2 origin, Vector2 size)
    {
        if (!flipX && !flipY)
            return;
        var sum = (origin * 2) + size;
        for (var i = 0; i < quadPositions.Length; i++)
        {
            var p = quadPositions[i];
            quadPositions[i] = new Vector3(flipX ? sum.X - p.X : p.X, flipY ? sum.Y - p.Y : p.Y, p.Z);
        }
    }

    private void EnsureQuads(int count)
    {
        if (quadPositions.Length != count * 4)
        {
            quadPositions = new Vector3[count * 4];
            quadUvs = new Vector2[count * 4];
        }
    }

    private void WriteQuad(int q, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
    {
        var i = q * 4;
        quadPositions[i] = new Vector3(min.X, min.Y, 0);
        quadPositions[i + 1] = new Vector3(min.X, max.Y, 0);
        quadPositions[i + 2] = new Vector3(max.X, max.Y, 0);
        quadPositions[i + 3] = new Vector3(max.X, min.Y, 0);
        quadUvs[i] = new Vector2(uvMin.X, uvMin.Y);
        quadUvs[i + 1] = new Vector2(uvMin.X, uvMax.Y);
        quadUvs[i + 2] = new Vector2(uvMax.X, uvMax.Y);
        quadUvs[i + 3] = new Vector2(uvMax.X, uvMin.Y);
    }

    protected internal override void CopiedFrom(Component original)
    {
        base.CopiedFrom(original);
        builtVersion = -1;
    }

    // Last of the statics: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(SpriteRenderer));
}
