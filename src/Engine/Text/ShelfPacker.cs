using Tovan.Engine.Maths;

namespace Tovan.Engine.Text;

/// <summary>
/// Places rectangles in an image row by row: a rectangle goes on the first shelf that is tall enough and has room,
/// or opens a new shelf above the others. Glyphs of one size share shelves, which keeps the waste small.
/// </summary>
internal sealed class ShelfPacker(int width, int height)
{
    private readonly List<(int Y, int Height, int UsedWidth)> shelves = [];
    private int top;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public bool TryPlace(int w, int h, out RectInt place)
    {
        place = default;
        if (w > Width || h > Height)
            return false;
        for (var i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            // A shelf much taller than the glyph would waste its height; let such glyphs open their own.
            if (h <= s.Height && h * 2 > s.Height && s.UsedWidth + w <= Width)
            {
                place = new RectInt(s.UsedWidth, s.Y, w, h);
                shelves[i] = (s.Y, s.Height, s.UsedWidth + w);
                return true;
            }
        }

        if (top + h > Height)
            return false;
        shelves.Add((top, h, w));
        place = new RectInt(0, top, w, h);
        top += h;
        return true;
    }
}
