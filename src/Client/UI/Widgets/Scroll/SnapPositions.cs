using Tovan.Engine.Canvas;
using Tovan.Engine.Device;
using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Scroll;

/// <summary>
/// What the two snapping components share: their scroll view and its grid, the content positions that centre each
/// child, and the nearest one.
/// </summary>
internal static class SnapPositions
{
    /// <summary>
    /// Fills <paramref name="into"/> with one entry per child: the first, then each further one a step on (the step
    /// is signed: the content moves left to bring a later child to the middle).
    /// </summary>
    public static void Build(List<float> into, int children, float first, float step)
    {
        into.Clear();
        for (var i = 0; i < children; i++)
            into.Add(first + (step * i));
    }

    /// <summary>The first index whose entry is closest to the position (a later one must be strictly closer), or 0 for none.</summary>
    public static int Closest(List<float> positions, float position)
    {
        var best = 0;
        var distance = float.MaxValue;
        for (var i = 0; i < positions.Count; i++)
        {
            var d = MathF.Abs(positions[i] - position);
            if (d < distance)
            {
                distance = d;
                best = i;
            }
        }

        return best;
    }

    /// <summary>The scroll view on the snapping component's own object; its absence is logged and gives null.</summary>
    public static ScrollRect? ScrollViewOf(Behaviour snapper)
    {
        var view = snapper.SceneObject.GetComponent<ScrollRect>();
        if (view is null)
            EngineLog.Error(snapper.GetType().Name + ": there is no scroll view on this object");
        return view;
    }

    /// <summary>The grid layout group of the scroll view's content; its absence is logged and gives null.</summary>
    public static GridLayoutGroup? GridOf(Behaviour snapper, Transform? content)
    {
        var grid = content?.SceneObject.GetComponent<GridLayoutGroup>();
        if (grid is null)
            EngineLog.Error(snapper.GetType().Name + ": the scroll view's content has no grid layout group");
        return grid;
    }
}
