/*
 * Checks the arithmetic beneath the map: margin sizes and cell indices, the projection between
 * cells and positions, the quarter codes of rivers and roads, splat colours and the flat grid
 * meshes. CommonUtil keeps the projection's settings and results in static members, so a test that
 * reads them calls BuildProjection first. Tests that need cells open a TestProject and make a map,
 * since indices and neighbours depend on its size.
 */
using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine.Maths;

namespace Tovan.MapTools.Tests;

public class GeometryTests
{
    /// <summary>
    /// The test framework builds a new instance for each case, including each row of inline data,
    /// so static state is reset before every one.
    /// </summary>
    public GeometryTests() => FreshHost.Reset();

    [Fact]
    public void SizesDeriveTheMarginAndItsIndices()
    {
        using var p = new TestProject();
        TestProject.NewMap(100, 80);
        var m = TestProject.Model;
        // Four margin cells on each side turn 100 by 80 into 108 by 88. The minimum is inclusive
        // and the maximum exclusive, and maxIndex is 108 * 89 = 9612, one row more than the cells
        // need.
        Assert.Equal((108, 88, -4, 104, -4, 84, 9612), (m.realWidth, m.realHeight, m.mapMinX, m.mapMaxX, m.mapMinY, m.mapMaxY, m.maxIndex));
        // Inner cells count y * width + x, so (99, 79) is 7999. Margin cells follow after maxIndex
        // over the full width: 9612 + (-1 + 4) + (0 + 4) * 108 = 10047.
        Assert.Equal(10047, CommonUtil.GetIndex(-1, 0));
        Assert.Equal(7999, CommonUtil.GetIndex(99, 79));
        Assert.Equal(108 * 88, m.mapGridInfoDict!.Count);
        TestProject.NewMap(200, 200);
        Assert.Equal(208 * 209, m.maxIndex);
        Assert.Equal(208 * 208, m.mapGridInfoDict!.Count);
    }

    /// <summary>
    /// Each row lies one step past one side: -5 is below the minimum -4, while 104 and 84 are the
    /// exclusive maxima.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, -5)]
    [InlineData(104, 3)]
    [InlineData(3, 84)]
    public void CellsBeyondTheMarginHaveNoRecord(int x, int y)
    {
        using var p = new TestProject();
        TestProject.NewMap(100, 80);
        Assert.Null(TestProject.Model.GetGridInfoByXY(x, y));
    }

    [Fact]
    public void ProjectionDrawsCellsAsDiamondsAndPicksThemBack()
    {
        CommonUtil.BuildProjection();
        Assert.Equal(110.05f, CommonUtil.w, 0.01f);
        Assert.Equal(89.36f, CommonUtil.h, 0.01f);
        var p20 = CommonUtil.GetTranslatePosByXY(2, 0);
        var p01 = CommonUtil.GetTranslatePosByXY(0, 1);
        Assert.Equal(196.6f, p20.X, 0.1f);
        Assert.Equal(-98.8f, p20.Y, 0.1f);
        Assert.Equal(-98.4f, p01.X, 0.1f);
        Assert.Equal(-50.6f, p01.Y, 0.1f);
        // Even and odd columns, negative cells and one far from the origin, where float rounding
        // weighs more, must each land back in their own cell.
        foreach (var (x, y) in new[] { (0, 0), (1, 0), (2, 5), (7, 3), (-3, -2), (999, 999) })
        {
            var pos = CommonUtil.GetTranslatePosByXY(x, y);
            var cell = CommonUtil.GetPointByPos(new Vector2(pos.X, pos.Y));
            Assert.Equal((x, y), (cell.x, cell.y));
        }
    }

    // Without angles the projection is the identity and the pitches are (0, cell height); the unit editor's own
    // angles and 160-point cell give its grid pitches of about 176.08 by 142.97.
    [Theory]
    [InlineData(0f, 0f, 0f, 1.6f, 0f, 1.6f)]
    [InlineData(36.1f, 0f, -26.67254f, 160f, 176.08f, 142.97f)]
    public void ProjectionPitchesFollowTheAnglesAndTheCellHeight(float a1, float a2, float rz, float th, float w, float h)
    {
        // Explicit arguments must not leak into the static settings, which a later call without
        // arguments would use.
        var settings = Settings();
        CommonUtil.BuildProjection(a1, a2, rz, th);
        Assert.Equal((w, h), (MathF.Round(CommonUtil.w, 2), MathF.Round(CommonUtil.h, 2)));
        if (a1 == 0 && a2 == 0 && rz == 0)
            Assert.True(CommonUtil.matrixNor.IsIdentity);
        Assert.Equal(settings, Settings());
    }

    /// <summary>
    /// The first number is the sum of the four quarters. A cell set alone gives 8 + 4 + 1 + 2 = 15;
    /// set neighbours around a clear cell reach only quarters 1 and 4, giving 1 + 4 = 5.
    /// </summary>
    [Theory]
    [InlineData(false, true, 5, 1, 0, 0, 4)]
    [InlineData(true, false, 15, 8, 4, 1, 2)]
    [InlineData(true, true, 60, 15, 15, 15, 15)]
    public void RiverQuartersFollowTheCornerTable(bool own, bool neighbours, int sum, int q1, int q2, int q3, int q4) =>
        Assert.Equal(new[] { sum, q1, q2, q3, q4 }, CommonUtil.GetRiverType(own, Enumerable.Repeat(neighbours, 6).ToArray()));

    [Fact]
    public void QuarterHelpersRefuseShortInputAndWeighS3AsEight()
    {
        // Six neighbour flags are required; five, or none at all, give null instead of an
        // exception.
        Assert.Null(CommonUtil.GetRiverType(true, new bool[5]));
        Assert.Null(CommonUtil.GetRoadType(true, null));
        Assert.Equal(9, new RiverGridCreateData { s1 = 1, s3 = 1 }.GetSpType());
        Assert.Equal(15, new RiverGridCreateData { s1 = 2 }.GetSpType());
        // In C# -3 % 2 is -1, so an odd test that compares with 1 would fail for negative columns.
        Assert.False(CommonUtil.IsEven(-3));
        // A road cell alone: every quarter holds its own corner only; outer flags absent count as clear.
        Assert.Equal(new[] { 15, 8, 4, 1, 2 }, CommonUtil.GetRoadType(true, new bool[6]));
    }

    [Fact]
    public void SplatPaintingCapsThePaintedWeight()
    {
        Assert.Equal(Color.Red, CommonUtil.GetChangeColor(Color.Red, 1, 0.3f));
        // Painting type 2 at strength 0.25 moves that much weight from red to green.
        var c = CommonUtil.GetChangeColor(Color.Red, 2, 0.25f);
        Assert.Equal(0.75f, c.R, 1e-5f);
        Assert.Equal(0.25f, c.G, 1e-5f);
        // Painting numbers the channels from 1, but reading back numbers the strongest one from 0:
        // green is painted as 2 and read as 1, and alpha is read as 3.
        Assert.Equal(1, CommonUtil.GetLandTypeByColor(c with { G = 0.8f }));
        Assert.Equal(3, CommonUtil.GetLandTypeByColor(new Color(0.1f, 0.1f, 0.1f, 0.2f)));
    }

    [Fact]
    public void RiverAutotileCountsMissingNeighboursAsOwnFlag()
    {
        using var p = new TestProject();
        TestProject.NewMap(20, 20);
        var m = TestProject.Model;
        TestProject.Cell(5, 5).isRiver = true;
        m.CheckOneGridRiver(5, 5);
        Assert.Equal(new[] { 8, 4, 1, 2 }, TestProject.Cell(5, 5).riverTypes);
        // Column -4 is the outer edge of the margin. The neighbours missing to its left count as
        // river like the cell itself, which raises quarter 1 from 8 to 13 and quarter 4 from 2 to
        // 7.
        TestProject.Cell(-4, 0).isRiver = true;
        m.CheckOneGridRiver(-4, 0);
        Assert.Equal(new[] { 13, 4, 1, 7 }, TestProject.Cell(-4, 0).riverTypes);

        // Cell (10, 10), even column: upper left (9, 9) and above (10, 9).
        TestProject.Cell(9, 9).isRiver = true;
        TestProject.Cell(10, 9).isRiver = true;
        m.CheckOneGridRiver(10, 10);
        Assert.True(TestProject.Cell(10, 10).isDrawRiver);
        Assert.Equal(new[] { 1, 0, 0, 0 }, TestProject.Cell(10, 10).riverTypes);
        // The river cell below does not by itself give (14, 10) a quarter, so nothing is drawn
        // there.
        TestProject.Cell(14, 11).isRiver = true;
        m.CheckOneGridRiver(14, 10);
        Assert.False(TestProject.Cell(14, 10).isDrawRiver);
    }

    [Fact]
    public void GridMeshesLieFlatOverTheirCorners()
    {
        CommonUtil.BuildProjection();
        Vector3[] corners = [.. new[] { (0, 0), (0, 3), (4, 3), (4, 0) }.Select(c => CommonUtil.GetTranslatePosByXY2(c.Item1, c.Item2))];
        var quad = CommonUtil.CreateMeshByPoints(corners);
        // Two triangles share the diagonal from corner 0 to corner 2, so the corners must be
        // passed in order around the quad.
        Assert.Equal(new uint[] { 0, 1, 2, 0, 2, 3 }, quad.GetIndices().ToArray());
        var grid = CommonUtil.CreateMeshByPointsClip(corners, 4, 3);
        // 4 by 3 squares have (4 + 1) * (3 + 1) = 20 shared vertices and six indices each.
        Assert.Equal(20, grid.VertexCount);
        Assert.Equal(4 * 3 * 6, grid.GetIndices().Length);
        Assert.All(grid.Vertices.ToArray(), v => Assert.Equal(0, v.Y));
        // The first vertex is the far corner (i = clipX, j = clipY), the last the origin.
        Assert.Equal(corners[0].X, grid.Vertices[^1].X, 0.01f);
        // The mesh lies in the XZ plane: a corner's Y becomes the vertex's Z, and the vertex's own
        // Y stays 0.
        Assert.Equal(corners[0].Y, grid.Vertices[^1].Z, 0.01f);
        Assert.Equal(new Vector2(1, 1), grid.Uv[0]);
    }

    // The five settings the projection is built from.
    private static (float, float, float, float, float) Settings() =>
        (CommonUtil.ang1, CommonUtil.ang2, CommonUtil.rotaZ, CommonUtil.targetWidth, CommonUtil.targetHeight);
}
