using System.Numerics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Graphics;

/// <summary>
/// A rectangle of a texture to draw as a picture: where it lies in the texture (pixels, rows from the bottom), its
/// pivot (0..1 of the rectangle), its size in world units, and a border in pixels that nine-slice drawing keeps
/// unstretched.
/// </summary>
public sealed class Sprite : Asset
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = texture.Name;
    }

    /// <summary>
    /// Makes a sprite. <paramref name="border"/> is (left, bottom, right, top) in pixels. The rectangle must lie
    /// inside the texture.
    /// </summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.XMin < 0 || rect.YMin < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentException($"the rectangle {rect} is outside the {texture.Width}x{texture.Height} texture '{texture.Name}'", nameof(rect));
        if (!(pixelsPerUnit > 0))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixels per unit must be above 0");
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0)
            throw new ArgumentOutOfRangeException(nameof(border), "a border cannot be negative");
        return new Sprite(texture, rect, pivot, pixelsPerUnit, border);
    }

    /// <summary>A sprite of the whole texture with its pivot at the centre.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public Texture2D Texture { get; }

    /// <summary>The rectangle in the texture, in pixels.</summary>
    public Rect Rect { get; }

    /// <summary>The point the sprite turns and is placed about, 0..1 of the rectangle from its lower left corner.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Left, bottom, right and top edges in pixels that nine-slice drawing does not stretch.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The rectangle in texture coordinates (0..1).</summary>
    public Rect Uv => Texture.Width == 0 || Texture.Height == 0
        ? default
        : new Rect(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>The size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>The box the sprite covers around its pivot, in local units, flat in z.</summary>
    public Bounds Bounds
    {
        get
        {
            var size = Size;
            var min = -Pivot * size;
            return Bounds.FromMinMax(new Vector3(min, 0), new Vector3(min + size, 0));
        }
    }

    protected override EngineObject CloneAsset() => new Sprite(Texture, Rect, Pivot, PixelsPerUnit, Border) { Name = Name };
}
