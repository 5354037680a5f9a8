namespace Tovan.Client.UI.Widgets.Scroll;

/// <summary>What the two snapping components share: the content positions that centre each child, and the nearest one.</summary>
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
}
