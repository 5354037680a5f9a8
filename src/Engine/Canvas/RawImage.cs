using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>
/// A graphic that shows a whole texture (or the part <see cref="UvRect"/> names) over its rectangle, tinted by its
/// colour. Unlike <see cref="Image"/> it needs no sprite, so a texture made or swapped at run time shows as it is.
/// </summary>
public class RawImage : Graphic
{
    [TemplateField]
    private Texture? texture;
    [TemplateField]
    private Rect uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => texture;
        set
        {
            if (texture == value)
                return;
            texture = value;
            SetMaterialDirty();
        }
    }

    /// <summary>The part of the texture shown, in texture coordinates (rows from the bottom).</summary>
    public Rect UvRect
    {
        get => uvRect;
        set
        {
            if (uvRect == value)
                return;
            uvRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture? MainTexture => texture;

    protected override void OnPopulateMesh(VertexHelper vh) => vh.AddQuad(RectTransform.Rect, uvRect, VertexColor);
}
