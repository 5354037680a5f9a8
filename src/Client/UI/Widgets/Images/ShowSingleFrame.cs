using Tovan.Engine.Canvas;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Images;

/// <summary>
/// Shows one frame of a sprite sheet on the raw image of its object by cutting the texture rectangle: frames count
/// from 1, left to right, top row first. A frame beyond the sheet changes nothing.
/// </summary>
public class ShowSingleFrame : Behaviour
{
    public RawImage? img;

    // The sheet's rows and columns; the field names are the templates'.
    public int 行数 = 1;
    public int 列数 = 1;

    [TemplateField]
    private int m_Index = 1;

    /// <summary>The frame shown, from 1; writing it shows it.</summary>
    public int Index
    {
        get => m_Index;
        set
        {
            m_Index = value;
            ShowFrameIdx();
        }
    }

    public void ShowFrameIdx()
    {
        img = GetComponent<RawImage>();
        if (img is null || 行数 * 列数 < m_Index || 列数 <= 0 || 行数 <= 0 || m_Index < 1)
            return;
        var row = (m_Index + 列数 - 1) / 列数;
        var column = (m_Index - 1) % 列数;
        img.UvRect = new Rect((float)column / 列数, (float)(行数 - row) / 行数, 1f / 列数, 1f / 行数);
    }

    /// <summary>Takes the raw image of its object and nothing more.</summary>
    public void SetSize() => img = GetComponent<RawImage>();
}
