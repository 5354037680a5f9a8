/*
 * Checks UI graphics by the vertices they produce and by the pointer hits they take. The gradient
 * and radar chart tests call Rebuild or ApplyGradient themselves and compare the positions and
 * colours found in the mesh. The polygon and empty raycast target tests instead send presses
 * through Step and watch button clicks, since those shapes have no vertices to look at.
 */
using System.Numerics;
using Tovan.Client.UI.Widgets.Effects;
using Tovan.Engine.Canvas;
using Tovan.Engine.Maths;
using Tovan.Engine.Physics;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Tests.UI;

[Collection("Core statics")]
public sealed class MeshEffectTests : CanvasTest
{
    /// <summary>
    /// Pure red and pure blue share no channel, so comparing R with B tells which end of the
    /// gradient a vertex is nearer to.
    /// </summary>
    private static readonly Color32 Top = new(255, 0, 0, 255);
    private static readonly Color32 Bottom = new(0, 0, 255, 255);

    /// <summary>
    /// Builds the mesh by an explicit Rebuild, as the chart is not placed under the canvas. The 200
    /// x 100 rectangle lets a value of 1 reach 100 sideways and 50 up or down from the centre.
    /// </summary>
    private static RadarChart Chart(float[]? values, bool fill)
    {
        var o = SceneObject.Create<RectTransform>("radar");
        ((RectTransform)o.Transform).SizeDelta = new Vector2(200, 100);
        var chart = o.AddComponent<RadarChart>();
        chart.values = values;
        chart.isFill = fill;
        chart.Rebuild();
        return chart;
    }

    /// <summary>
    /// Rounds to three decimals so that small floating-point errors in the corners do not break the
    /// exact comparisons.
    /// </summary>
    private static List<Vector2> Positions(Graphic g) => [.. g.MeshVertices.ToArray().Select(v => new Vector2(MathF.Round(v.Position.X, 3), MathF.Round(v.Position.Y, 3)))];

    [Fact]
    public void AGradientRunsFromTheBottomColourAtTheLowestVertexToTheTopColourAtTheHighest()
    {
        var o = MakePanel("bar", UiCanvas.Transform, 0, 0, 100, 40);
        var g = o.AddComponent<Gradient>();
        g.topColor = Top;
        g.bottomColor = Bottom;
        var graphic = o.GetComponent<Graphic>()!;
        graphic.Rebuild();
        var vs = graphic.MeshVertices.ToArray();
        Assert.Equal(6, vs.Length);
        // The panel is 40 high and its vertices lie on its edges, so 20 separates the two rows and
        // no blended colour should occur.
        Assert.All(vs, v => Assert.Equal(v.Position.Y > 20 ? Top : Bottom, v.Color));

        // A flat list takes the bottom colour, and an empty one is left alone.
        var flat = new List<UiVertex> { new(new Vector3(0, 5, 0), default, default), new(new Vector3(9, 5, 0), default, default) };
        // Both vertices have y = 5, so the span has no height to divide by; this case has to end
        // in a plain colour.
        g.ApplyGradient(flat, 0, flat.Count);
        Assert.All(flat, v => Assert.Equal(Bottom, v.Color));
        g.ApplyGradient([], 0, 0);

        // A part of a list is spread over the span that starts at the list's first vertex, which keeps its colour.
        var part = new List<UiVertex>();
        foreach (var y in new[] { 40f, 0f, 10f, 20f })
            part.Add(new(new Vector3(0, y, 0), default, default));
        // The span is 40, set by the vertex at index 0 although recolouring starts at index 1. So
        // y = 10 is a quarter of the way: 63.75 red and 191.25 blue, cut to 63 and 191. Halfway,
        // 127.5 becomes 127 in both.
        g.ApplyGradient(part, 1, part.Count);
        Assert.Equal([default, Bottom, new(63, 0, 191, 255), new(127, 0, 127, 255)], part.Select(v => v.Color));
    }

    [Fact]
    public void AGradientOnTextColoursTheTopLineTowardsTheTopColourAndAnEmptyTextDrawsNothing()
    {
        var o = SceneObject.Create<RectTransform>("label", UiCanvas.Transform);
        ((RectTransform)o.Transform).SizeDelta = new Vector2(300, 100);
        var text = o.AddComponent<Text>();
        var g = o.AddComponent<Gradient>();
        g.topColor = Top;
        g.bottomColor = Bottom;
        text.Rebuild();
        // No text has been set yet, so the gradient is applied to a mesh without vertices and must
        // leave it that way.
        Assert.Equal(0, text.MeshVertices.Length);

        text.FontSize = 30;
        text.Value = "上面一行\n下面一行";
        text.Rebuild();
        var vs = text.MeshVertices.ToArray();
        // Vertices within 15 of the middle are left out below, because there the two colours are
        // nearly even and either may lead.
        var middle = (vs.Max(v => v.Position.Y) + vs.Min(v => v.Position.Y)) / 2;
        Assert.All(vs.Where(v => v.Position.Y > middle + 15), v => Assert.True(v.Color.R > v.Color.B, $"{v.Color} at the top"));
        Assert.All(vs.Where(v => v.Position.Y < middle - 15), v => Assert.True(v.Color.B > v.Color.R, $"{v.Color} at the bottom"));
    }

    [Fact]
    public void AFilledRadarChartIsADiamondWithLinesToEightyPercent()
    {
        var chart = Chart([1, 1, 1, 1], fill: true);
        var p = Positions(chart);
        // Four fill quads come first and four line quads after them, each with 4 vertices, which
        // makes 32.
        Assert.Equal(8 * 4, p.Count);
        // Corners run anticlockwise from the right. Each fill quad goes from one corner through
        // the centre, used twice, to the next, and the last wraps round to corner 0.
        Vector2[] corners = [new(100, 0), new(0, 50), new(-100, 0), new(0, -50)];
        for (var i = 0; i < 4; i++)
            Assert.Equal([corners[i], Vector2.Zero, Vector2.Zero, corners[(i + 1) % 4]], p.Skip(i * 4).Take(4));

        // Lines for axes 1, 2, 3, then 0, each a quad of width 0.5 ending at 80 % of its corner.
        var lineEnds = Enumerable.Range(0, 4).Select(i => (p[16 + (i * 4) + 1] + p[16 + (i * 4) + 2]) / 2).ToList();
        // Index 16 skips the fill. Averaging a quad's second and third vertices cancels the line's
        // thickness and leaves its end point: 0.8 x 50 = 40 and 0.8 x 100 = 80.
        Assert.Equal([new Vector2(0, 40), new Vector2(-80, 0), new Vector2(0, -40), new Vector2(80, 0)], lineEnds);
    }

    [Fact]
    public void AnUnfilledRadarChartIsARingAndOneWithoutValuesDrawsNothing()
    {
        var ring = Positions(Chart([1, 1, 1, 1], fill: false));
        // The first ring quad runs outer corner 0, inner corner 0, inner corner 1, outer corner 1,
        // with the inner edge at 80 %: (100, 0) becomes (80, 0) and (0, 50) becomes (0, 40).
        Assert.Equal([new Vector2(100, 0), new Vector2(80, 0), new Vector2(0, 40), new Vector2(0, 50)], ring.Take(4));
        Assert.Empty(Positions(Chart(null, fill: true)));
        Assert.Empty(Positions(Chart([], fill: true)));
    }

    [Fact]
    public void APolygonTakesHitsInsideItsShapeAndLetsOthersThroughToWhatLiesBehind()
    {
        // Created before the shape, so as the earlier sibling it lies underneath and only gets the
        // presses the shape lets through.
        var behind = MakePanel("behind", UiCanvas.Transform, 0, 0, 400, 400);
        var hits = new List<string>();
        behind.AddComponent<Button>().OnClick.AddListener(() => hits.Add("behind"));
        var shape = SceneObject.Create<RectTransform>("shape", UiCanvas.Transform);
        var rt = (RectTransform)shape.Transform;
        // With anchors and pivot at zero the shape's lower left corner is its local origin, so the
        // collider's points match the canvas positions pressed below.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(200, 200);
        shape.AddComponent<UIPolygon>();
        // A triangle over the lower left half of the square.
        shape.AddComponent<PolygonCollider2D>().points = [new(0, 0), new(200, 0), new(0, 200)];
        shape.AddComponent<Button>().OnClick.AddListener(() => hits.Add("shape"));
        Step();
        Step(Down(40, 40), Up(40, 40));
        // This point is inside the 200 x 200 rectangle but outside the triangle, whose slanted
        // edge is x + y = 200: 180 + 180 is beyond it, while 40 + 40 above was within.
        Step(Down(180, 180), Up(180, 180));
        Assert.Equal(["shape", "behind"], hits);
        Assert.Equal(0, shape.GetComponent<UIPolygon>()!.MeshVertices.Length);
    }

    [Fact]
    public void AnEmptyRaycastTargetDrawsNothingYetTakesHits()
    {
        var o = SceneObject.Create<RectTransform>("hit", UiCanvas.Transform);
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(100, 100);
        var g = o.AddComponent<Empty4Raycast>();
        var clicks = 0;
        o.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        Step();
        Step(Down(50, 50), Up(50, 50));
        Assert.Equal(1, clicks);
        // The click above was received although there is no mesh, so hits depend on the rectangle
        // and not on drawn vertices.
        Assert.Equal(0, g.MeshVertices.Length);
    }
}
