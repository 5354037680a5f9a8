using Tovan.Engine.Canvas;

namespace Tovan.Client.UI.Widgets.Layout;

/// <summary>
/// Puts every child of a scroll view's content in one row of fixed cells, left to right; the height it asks for is
/// that of the rows the children would take at the group's width.
/// </summary>
public class ScrollLoopHorizontal : ScrollLoopLine
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcLine(0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var n = RectChildren.Count;
        var perRow = CellsThatFit(RectTransform.Rect.Width - Padding.Horizontal, m_CellSize.X, m_Spacing);
        var size = (m_CellSize.Y * (int)MathF.Ceiling(n / (float)perRow)) + Padding.Vertical;
        SetLayoutInputForAxis(size, size, -1f, 1);
    }

    public override void SetLayoutVertical()
    {
        var n = RectChildren.Count;
        if (n == 0)
            return;
        var rect = RectTransform.Rect;
        var k = Math.Clamp(CellsThatFit(rect.Width - Padding.Horizontal, m_CellSize.X, m_Spacing), 1, n);
        var startX = GetStartOffset(0, (k * m_CellSize.X) + ((k - 1) * m_Spacing));
        var startY = GetStartOffset(1, rect.Height);
        for (var i = 0; i < n; i++)
        {
            var child = RectChildren[i];
            SetChildAlongAxis(child, 0, startX + ((m_CellSize.X + m_Spacing) * i), m_CellSize.X);
            SetChildAlongAxis(child, 1, startY, rect.Height - Padding.Vertical);
        }
    }
}
