using TarvikMapEditor;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.MapTools.MapEditor.Display;

/// <summary>
/// The base of the per-cell display objects of the map editor's chunks: the cell it stands on and, when the
/// template has one, the picture that shows it. Pooled; the engine's hooks do nothing.
/// </summary>
public class GridObjBase : Behaviour
{
    /// <summary>The template's picture, when it has one (a sprite in the map's plane).</summary>
    public SpriteRenderer? img;
    public int texId;
    public int x;
    public int y;

    /// <summary>The cell index of (x, y), margin cells included.</summary>
    public int index;

    public virtual void SetXY(int x, int y)
    {
        this.x = x;
        this.y = y;
        index = CommonUtil.GetIndex(x, y);
    }

    public virtual void SetImg(Sprite? sprite)
    {
        if (img is not null)
            img.Sprite = sprite;
    }
}
