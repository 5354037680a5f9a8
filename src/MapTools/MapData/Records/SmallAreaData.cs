using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;

namespace TarvikMapEditor;

/// <summary>
/// A small area inside a big area. JSON keys: bigAreaId, id, name, r, g, b, a (the stored colour); the working colour
/// and the swatch are not written.
/// </summary>
public sealed class SmallAreaData
{
    public int bigAreaId;
    public int id;
    public string? name;
    public float r;
    public float g;
    public float b;
    public float a;

    private bool isInitColor;
    private Color color = Color.White;
    private Texture2D? tex;
    private readonly int texWidth = 128;
    private readonly int texHeight = 64;

    /// <summary>The working colour; the first call takes the stored colour, so a record read from a file shows it.</summary>
    public Color GetColor()
    {
        if (!isInitColor)
        {
            color = new Color(r, g, b, a);
            isInitColor = true;
        }
        return color;
    }

    public void SetColor(float cr, float cg, float cb, float ca)
    {
        isInitColor = true;
        color = new Color(cr, cg, cb, ca);
        r = cr;
        g = cg;
        b = cb;
        a = ca;
        CreateTex();
    }

    /// <summary>The 128 x 64 swatch of the working colour, built on first use.</summary>
    public Texture2D GetTexture()
    {
        if (tex is null)
            CreateTex();
        return tex!;
    }

    public void CreateTex()
    {
        tex ??= new Texture2D(texWidth, texHeight);
        tex.Fill(GetColor().ToColor32());
        tex.Apply();
    }
}
