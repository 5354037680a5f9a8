using Tovan.Engine.Canvas;

namespace Tovan.Client.UI.Widgets.Effects;

/// <summary>An invisible graphic that takes pointer hits over its whole rectangle: it draws nothing.</summary>
public class Empty4Raycast : Graphic
{
    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();
}
