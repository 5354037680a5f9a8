/*
 * Lays the collected children out in one column as wide as the view less its padding, leaving the
 * vertical size to the base class's CalcLine.
 */
using Tovan.Engine.Canvas;

namespace Tovan.Client.UI.Widgets.Layout;

/// <summary>Puts every child of a scroll view's content in one column of fixed cells, top to bottom.</summary>
public class ScrollLoopVertical : ScrollLoopLine
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var size = RectTransform.Rect.Width + Padding.Horizontal;
        SetLayoutInputForAxis(size, size, -1f, 0);
    }

    public override void CalculateLayoutInputVertical() => CalcLine(1);

    public override void SetLayoutVertical()
    {
        var n = RectChildren.Count;
        // Math.Clamp below throws when its upper bound n is 0 and its lower bound is 1.
        if (n == 0)
            return;
        var rect = RectTransform.Rect;
        // Only the k cells that fit are aligned as a block; the rest continue below it.
        var k = Math.Clamp(CellsThatFit(rect.Height - Padding.Vertical, m_CellSize.Y, m_Spacing), 1, n);
        var startX = GetStartOffset(0, rect.Width);
        var startY = GetStartOffset(1, (k * m_CellSize.Y) + ((k - 1) * m_Spacing));
        for (var i = 0; i < n; i++)
        {
            var child = RectChildren[i];
            SetChildAlongAxis(child, 0, startX, rect.Width - Padding.Horizontal);
            SetChildAlongAxis(child, 1, startY + ((m_CellSize.Y + m_Spacing) * i), m_CellSize.Y);
        }
    }
}
