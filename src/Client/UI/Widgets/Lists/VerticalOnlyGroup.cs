using Tovan.Engine.Canvas;

namespace User;

/// <summary>
/// A column that places its children only vertically: it measures both axes as a vertical group does, but leaves
/// every child's x and width as they are. The paged list's content uses it, so items keep their own widths.
/// </summary>
public class VerticalOnlyGroup : LinearLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, true);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, true);

    public override void SetLayoutHorizontal()
    {
    }

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, true);
}
