using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapData.Files;
using Tovan.MapTools.MapData.Images;

namespace TarvikMapEditor;

/// <summary>
/// Geometry of the strategy map: hexagonal cells in staggered columns (odd columns half a cell lower) inside a margin
/// of 4 cells. Cell numbering, neighbour tables, the projection between cells and the drawing plane, picking, the land
/// splat's weights, the quarter autotiling of rivers, land edges and roads, texture loaders and template paths.
/// Main thread only; the projection is process-wide, so the tool that built it last wins.
/// </summary>
public static partial class CommonUtil
{
    public static float ang1 = 36.1f;
    public static float ang2;
    public static float rotaZ = -26.67254f;
    public static float targetWidth = 200;
    public static float targetHeight = 100;

    public static readonly GridPoint[] dirs = Points((-1, -1), (0, -1), (1, -1), (1, 0), (1, 1), (0, 1), (-1, 1), (-1, 0));

    public static int offsetWidth = 4;
    public static int offsetHeight = 4;

    /// <summary>Neighbours of an even column: above, upper right, lower right, below, lower left, upper left.</summary>
    public static readonly GridPoint[] besideList1 = Points((0, -1), (1, -1), (1, 0), (0, 1), (-1, 0), (-1, -1));

    /// <summary>Neighbours of an odd column, in the same order.</summary>
    public static readonly GridPoint[] besideList2 = Points((0, -1), (1, 0), (1, 1), (0, 1), (-1, 1), (-1, 0));

    public static readonly GridPoint[] roadBesideList1 =
        Points((0, -1), (1, -1), (1, 0), (0, 1), (-1, 0), (-1, -1), (-1, -2), (1, -2), (1, 1), (-1, 1));

    public static readonly GridPoint[] roadBesideList2 =
        Points((0, -1), (1, 0), (1, 1), (0, 1), (-1, 1), (-1, 0), (-1, -1), (1, -1), (1, 2), (-1, 2));

    /// <summary>Projection from the raw cell plane to the drawing plane (row vectors: p' = p · matrixNor).</summary>
    public static Matrix4x4 matrixNor = Matrix4x4.Identity;

    public static Matrix4x4 matrixInv = Matrix4x4.Identity;

    /// <summary>Column pitch in the raw cell plane.</summary>
    public static float w = 110;

    /// <summary>Row pitch in the raw cell plane.</summary>
    public static float h = 89.4f;

    /// <summary>Land-texture pixels per cell along each axis.</summary>
    public static int landTexMul = 1;

    public static readonly List<GridPoint> bornPointBesidePoints1 = [.. Points(
        (-1, -3), (0, -2), (1, -3), (2, -2), (2, -1), (2, 0), (2, 1), (2, 2),
        (1, 2), (0, 2), (-1, 2), (-2, 2), (-2, 1), (-2, 0), (-2, -1), (-2, -2))];

    public static readonly List<GridPoint> bornPointBesidePoints2 = [.. Points(
        (-1, -2), (0, -2), (1, -2), (2, -2), (2, -1), (2, 0), (2, 1), (2, 2),
        (1, 3), (0, 2), (-1, 3), (-2, 2), (-2, 1), (-2, 0), (-2, -1), (-2, -2))];

    /// <summary>The whole-map view of the layer switches: layers drawn one pixel per cell, no column shifted.</summary>
    public static bool isShowLargeMap;

    // What a fresh start of the process writes back: taken once the projection is built from the settings above.
    private static readonly Tovan.Engine.FirstValues First;

    static CommonUtil()
    {
        BuildProjection();
        First = new(typeof(CommonUtil));
    }

    private static GridPoint[] Points(params (int X, int Y)[] p) => [.. p.Select(q => new GridPoint(q.X, q.Y))];

    private static MapEditorModel Model => MapEditorModel.Instance;

    // ---- Numbering ----

    public static bool IsEven(int num) => (num & 1) == 0;

    public static bool CheckIsOutside(int x, int y)
    {
        var m = Model;
        return x < 0 || y < 0 || x >= m.maxWidth || y >= m.maxHeight;
    }

    /// <summary>x + y·W for inner cells; (x + 4) + realWidth·(y + 4) + maxIndex for the margin.</summary>
    public static int GetIndex(int x, int y)
    {
        var m = Model;
        if (x >= 0 && y >= 0 && x < m.maxWidth && y < m.maxHeight)
            return x + (y * m.maxWidth);
        return x + offsetWidth + (m.realWidth * (y + offsetHeight)) + m.maxIndex;
    }

    /// <summary>The column-major twin of <see cref="GetIndex"/>, used by the display chunks.</summary>
    public static int GetResIndex(int x, int y)
    {
        var m = Model;
        if (x >= 0 && y >= 0 && x < m.maxWidth && y < m.maxHeight)
            return y + (x * m.maxHeight);
        return y + offsetHeight + (m.realHeight * (x + offsetWidth)) + m.maxIndex;
    }

    public static float GetSortIndex(int x, int y) => (float)((y * 1.001) + ((double)x * Model.maxWidth)) / -100000f;

    // ---- Projection ----

    /// <summary>
    /// Builds the projection from the five settings: a shear (x from y by tan ang1, y from x by tan ang2), then a
    /// rotation by rotaZ degrees; then derives the raw pitches from the target diamond's height.
    /// </summary>
    public static void BuildProjection() => BuildProjection(ang1, ang2, rotaZ, targetHeight);

    public static void BuildProjection(float shear1, float shear2, float rotation, float diamondHeight)
    {
        var t1 = MathF.Tan(shear1 * MathF.PI / 180f);
        var t2 = MathF.Tan(shear2 * MathF.PI / 180f);
        var r = rotation * MathF.PI / 180f;
        var (c, s) = (MathF.Cos(r), MathF.Sin(r));
        // Column-vector A = R·S with S = [[1, t1], [t2, 1]] and R = [[c, -s], [s, c]]; row vectors use its transpose.
        var a00 = c - (s * t2);
        var a01 = (c * t1) - s;
        var a10 = s + (c * t2);
        var a11 = (s * t1) + c;
        matrixNor = new Matrix4x4(
            a00, a10, 0, 0,
            a01, a11, 0, 0,
            0, 0, 1, 0,
            0, 0, 0, 1);
        Matrix4x4.Invert(matrixNor, out matrixInv);
        var v = RevertPos(new Vector2(0, -diamondHeight / 2));
        w = MathF.Abs(2 * v.X);
        h = MathF.Abs(2 * v.Y);
    }

    public static Vector3 GetPosByXY(int x, int y)
    {
        var py = -h * y;
        if (!IsEven(x))
            py -= h / 2;
        return new Vector3(w * x, py, 0);
    }

    public static Vector3 GetPosByXY2(int x, int y) => new(w * x, -h * y, 0);

    /// <summary>The diamond position of a cell (column cw, row ch) for tiles of the given width and height.</summary>
    public static Vector3 GetPosByXY(int cw, int ch, float x, float y)
    {
        var p = new Vector3(x * (cw - ch) / 2f, -y * (cw + ch) / 2f, 0);
        if (!IsEven(cw))
            p -= new Vector3(x / 4f, y / 4f, 0);
        return p;
    }

    public static Vector3 TranslatePos(Vector3 origPos) => Vector3.Transform(origPos, matrixNor);

    public static Vector2 RevertPos(Vector2 pos0)
    {
        var v = Vector3.Transform(new Vector3(pos0, 0), matrixInv);
        return new Vector2(v.X, v.Y);
    }

    public static Vector3 GetTranslatePosByXY(int x, int y) => TranslatePos(GetPosByXY(x, y));

    public static Vector3 GetTranslatePosByXY2(int x, int y) => TranslatePos(GetPosByXY2(x, y));

    /// <summary>The hex cell under a drawing-plane position.</summary>
    public static GridPoint GetPointByPos(Vector2 position)
    {
        var v = RevertPos(position);
        var c = (int)MathF.Floor((v.X + (w / 2)) / w);
        var t = -v.Y;
        if (!IsEven(c) && !isShowLargeMap)
            t -= h / 2;
        var r = (int)MathF.Floor((t + (h / 2)) / h);
        return new GridPoint(c, r);
    }

    /// <summary>The land-texture pixel under a drawing-plane position; no odd-column shift.</summary>
    public static GridPoint GetPointByPosLand(Vector2 position)
    {
        var v = RevertPos(position);
        var px = (int)MathF.Floor((v.X + (w / 2)) / (w / landTexMul));
        var py = (int)MathF.Floor(((h / 2) - v.Y) / (h / landTexMul));
        return new GridPoint(px, py);
    }

    public static List<GridPoint> GetBornPointBeside1() => [.. bornPointBesidePoints1];

    public static List<GridPoint> GetBornPointBeside2() => [.. bornPointBesidePoints2];

    /// <summary>Re-parents child under parent with zero local position and unit local scale.</summary>
    public static void SetParent(SceneObject child, SceneObject parent)
    {
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = Vector3.Zero;
        child.Transform.LocalScale = Vector3.One;
    }

    // ---- Splat weights and layer pixels ----

    /// <summary>
    /// The land splat colour after painting weight colType (1 red, 2 green, 3 blue, else the fourth, stored as
    /// 1 - alpha) with strength alpha: the painted weight grows, capped at 1, and the others give way in proportion.
    /// </summary>
    public static Color GetChangeColor(Color origCol, int colType, float alpha)
    {
        Span<float> wts = [origCol.R, origCol.G, origCol.B, 1 - origCol.A];
        var p = colType is >= 1 and <= 3 ? colType - 1 : 3;
        var painted = wts[p];
        var n = painted + alpha;
        var amount = n > 1 ? 1 - painted : alpha;
        float sum = 0;
        for (var i = 0; i < 4; i++)
        {
            if (i != p)
                sum += wts[i];
        }
        if (sum > 0)
        {
            for (var i = 0; i < 4; i++)
            {
                if (i != p)
                    wts[i] -= wts[i] / sum * amount;
            }
        }
        wts[p] = MathF.Min(n, 1);
        return new Color(wts[0], wts[1], wts[2], 1 - wts[3]);
    }

    /// <summary>Pixel (x, height - 1 - y); transparent black outside the texture.</summary>
    public static Color GetColFromTex(Texture2D tex, int x, int y)
    {
        var py = tex.Height - 1 - y;
        return tex.Contains(x, py) ? tex.GetPixel(x, py).ToColor() : Color.Clear;
    }

    public static Color GetColFromLandPos(Texture2D tex, int x, int y) => GetColFromTex(tex, x + offsetWidth, y + offsetHeight);

    /// <summary>Writes the pixel of cell (x, y): column x + 4, row y + 4 counted from the top; nothing outside.</summary>
    public static void SetColToTex(Texture2D tex, int x, int y, Color col, bool isApply) =>
        SetColToTexToRealPos(tex, x + offsetWidth, y + offsetHeight, col, isApply);

    /// <summary>Writes pixel (x, height - 1 - y) without the margin offset; nothing outside.</summary>
    public static void SetColToTexToRealPos(Texture2D tex, int x, int y, Color col, bool isApply)
    {
        var py = tex.Height - 1 - y;
        if (!tex.Contains(x, py))
            return;
        tex.SetPixel(x, py, col.ToColor32());
        if (isApply)
            tex.Apply();
    }

    /// <summary>0 red, 1 green, 2 blue, 3 the fourth weight (1 - alpha): the dominant weight, ties to the lower.</summary>
    public static int GetLandTypeByColor(Color col1)
    {
        var a = 1 - col1.A;
        if (col1.R >= col1.G && col1.R >= col1.B && col1.R >= a)
            return 0;
        if (col1.G >= col1.R && col1.G >= col1.B && col1.G >= a)
            return 1;
        if (col1.B >= a && col1.B >= col1.G && col1.B >= col1.R)
            return 2;
        return 3;
    }

    // ---- Quarter autotiling ----

    /// <summary>
    /// [sum, code 1, code 2, code 3, code 4] of the four quarter sub-tiles (upper left, upper right, lower right,
    /// lower left) from the cell's own flag and its six neighbours' flags; null for a missing or short array.
    /// </summary>
    public static int[]? GetRiverType(bool isEnv, bool[]? beside)
    {
        if (beside is null || beside.Length < 6)
            return null;
        var e = isEnv;
        var (b0, b1, b2, b3, b4, b5) = (beside[0], beside[1], beside[2], beside[3], beside[4], beside[5]);
        return Quarters(
            (b5 && (b0 || e), e && b0, e, e && b4 && b5),
            (e && b0, e && b0 && b1, e && (b1 || b2), e),
            (e, e && (b1 || b2), e && b2 && b3, e && b3),
            (e && b4 && b5, e, e && b3, b4 && (b3 || e)));
    }

    /// <summary>
    /// The road variant of <see cref="GetRiverType"/> over the ten flags of the road neighbour list. Flags 6 and 9
    /// (the outer neighbours) count as clear when the array holds only six to nine flags.
    /// </summary>
    public static int[]? GetRoadType(bool isEnv, bool[]? beside)
    {
        if (beside is null || beside.Length < 6)
            return null;
        var e = isEnv;
        var (b0, b1, b2, b3, b4, b5) = (beside[0], beside[1], beside[2], beside[3], beside[4], beside[5]);
        var b6 = beside.Length > 6 && beside[6];
        var b9 = beside.Length > 9 && beside[9];
        var side = e && ((b1 && (!b0 || b2)) || (!b1 && b2 && !b3));
        var q1s1 = e ? b5 && (b0 || !b4) : b0 && b5 && !b6;
        var q4s4 = e ? b4 && (b3 || !b5) : b3 && b4 && !b9;
        var codes = new int[5];
        var q = new[]
        {
            new RoadGridCreateData { s1 = F(q1s1), s2 = F(e && b0), s3 = F(e), s4 = F(e && b4 && b5) },
            new RoadGridCreateData { s1 = F(e && b0), s2 = F(e && b0 && b1), s3 = F(side), s4 = F(e) },
            new RoadGridCreateData { s1 = F(e), s2 = F(side), s3 = F(e && b2 && b3), s4 = F(e && b3) },
            new RoadGridCreateData { s1 = F(e && b4 && b5), s2 = F(e), s3 = F(e && b3), s4 = F(q4s4) },
        };
        for (var i = 0; i < 4; i++)
        {
            codes[i + 1] = q[i].GetSpType();
            codes[0] += codes[i + 1];
        }
        return codes;
    }

    private static int F(bool b) => b ? 1 : 0;

    private static int[] Quarters(params (bool S1, bool S2, bool S3, bool S4)[] quarters)
    {
        var codes = new int[5];
        for (var i = 0; i < 4; i++)
        {
            var (s1, s2, s3, s4) = quarters[i];
            var q = new RiverGridCreateData { s1 = F(s1), s2 = F(s2), s3 = F(s3), s4 = F(s4) };
            codes[i + 1] = q.GetSpType();
            codes[0] += codes[i + 1];
        }
        return codes;
    }

    // ---- Loaders and paths ----

    public static Texture2D? LoadEditorResourcesTexture(string path, string ex) =>
        LoadNamed(ProjectPaths.dataPath + "/Res/rawtexture/" + path + "." + ex);

    public static Texture2D? LoadUIResTexture(string path, string ex) => LoadNamed(ProjectPaths.dataPath + "/Res/" + path + "." + ex);

    /// <summary>One texture per file of the extension in the folder, named after the file; null when none is found.</summary>
    public static List<Texture2D>? LoadAssetPathTextures(string path, string ex)
    {
        var files = MapFiles.GetAllFiles(path, ex);
        if (files is null || files.Count == 0)
            return null;
        var list = new List<Texture2D>(files.Count);
        foreach (var f in files)
        {
            var img = LoadNamed(f);
            if (img is not null)
                list.Add(img);
        }
        return list;
    }

    public static List<Texture2D>? LoadEditorTextures(string path, string ex) =>
        LoadAssetPathTextures(ProjectPaths.dataPath + "/MapEditor/EditorResources/" + path, ex);

    public static List<Texture2D>? LoadEditorTexture(string path, string ex)
    {
        var list = LoadEditorTextures(path, ex);
        return list is null || list.Count == 0 ? null : list;
    }

    /// <summary>One sprite per editor texture of the folder: whole texture, pivot at the centre, 100 pixels a unit.</summary>
    public static List<Sprite>? LoadEditorSprites(string path, string ex)
    {
        var list = LoadEditorTextures(path, ex);
        return list is null || list.Count == 0 ? null : list.ConvertAll(t => Sprite.Create(t));
    }

    /// <summary>A sprite of the whole <see cref="LoadUIResTexture"/> picture, pivot at the centre; null when it is missing.</summary>
    public static Sprite? LoadUIResSprite(string path, string ex) =>
        LoadUIResTexture(path, ex) is { } tex ? Sprite.Create(tex) : null;

    /// <summary>The image of the file's bytes; null when it cannot be read or decoded.</summary>
    public static Texture2D? LoadTextureByPath(string path) => ImageFiles.Decode(MapFiles.ReadBytes(path));

    private static Texture2D? LoadNamed(string path)
    {
        var img = LoadTextureByPath(path);
        if (img is null)
            return null;
        img.Name = MapFiles.GetFileNameRemoveEx(path) ?? "";
        img.WrapMode = Tovan.Engine.Platform.WrapMode.Repeat;
        return img;
    }

    public static string GetRoadTemplateRoot() => ProjectPaths.dataPath + "/Res/template/road/";

    public static string GetUnitRootPath() => ProjectPaths.dataPath + "/Res/MapConfig/unit";

    public static string GetBuildingConfigRootPath() => GetUnitRootPath() + "/building/";

    public static string GetDockConfigRootPath() => GetUnitRootPath() + "/dock/";

    public static string GetHillConfigRootPath() => GetUnitRootPath() + "/hill/";

    public static string GetBuildingConfigPath(string idName) => GetBuildingConfigRootPath() + idName + ".txt";

    public static string GetDockConfigPath(string idName) => GetDockConfigRootPath() + idName + ".txt";

    public static string GetHillConfigPath(string idName) => GetHillConfigRootPath() + idName + ".txt";
}
