using TarvikMapEditor;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapData.Files;

namespace Tovan.MapTools.MapEditor.Display;

/// <summary>
/// The editor's whole-map pictures: one overlay per layer with a pixel per cell, the land splat, the land-mask
/// materials and the decoration catalogue, and the scene's display objects and roots. Writers change pixels in
/// memory; the painted textures upload in the periodic flush, the others when their writer says so. Main thread.
/// </summary>
public sealed class MapEditorArtObjModel
{
    private static MapEditorArtObjModel? instance;

    public static MapEditorArtObjModel Instance => instance ??= new MapEditorArtObjModel();

    /// <summary>Ends this editor state with its scene; the next use starts afresh.</summary>
    internal static void Forget() => instance = null;

    public static readonly Color colorClear = new(0, 0, 0, 0);
    public static readonly Color colorRiver = new(0.48f, 0.78f, 0.93f, 1);
    public static readonly Color colorRoad = new(0.4f, 0.4f, 0.4f, 1);
    public static readonly Color colorHill = new(0.18f, 0.18f, 0.18f, 1);
    public static readonly Color colorRes = new(1, 0, 0, 1);
    public static readonly Color colorBuilding = new(0, 1, 1, 1);
    public static readonly Color colorYaoSai = new(0, 0, 1, 1);
    public static readonly Color colorBornPoint = new(0, 0.8f, 0, 1);

    // The resource id that marks a fortress.
    private const int FortressResId = 201;

    public bool isLandTexDirty;
    public bool isAreaTexDirty;
    public bool isRiverTexDirty;
    public bool isRoadTexDirty;
    public bool isHillTexDirty;
    public bool isHillChangeDirty;

    /// <summary>The land splat (the map model's), main texture of the land and decoration land pictures.</summary>
    public Texture2D? landMapTex;
    public LayerImage? riverMapTex;
    public LayerImage? areaMapTex;
    public LayerImage? roadMapTex;
    public LayerImage? hillMapTex;
    public LayerImage? resMapTex;
    public LayerImage? buildMapTex;
    public LayerImage? bornPointTex;
    public LayerImage? secBornPointTex;

    public SceneObject? landMapImg, landMapDecorateImg, waterMapImg, riverMapImg, gridLineImg, areaMapImg, roadMapImg, hillMapImg,
        resMapImg, buildMapImg, bornPointImg, secBornPointImg, realMapImg, cloudMapImg1, cloudMapImg2, cloudMapImg3, cloudMapImg4;

    public SceneObject? roadRoot, riverRoot, hillOrigRoot, hillRoot, resRoot, bornPointGridRoot, secBornPointGridRoot, bornPointRoot,
        allRoot, uiPool, sceneRoot, buildingGridRoot, buildingRoot, dockGridRoot, dockRoot, cloudRoot, brushRoot, landMaskRoot,
        decorateRoot, secBornPointRoot;

    public SceneObject? brushItem, otherBrushItem, stampItemRoot, stampRoot, stampItem;

    public int curDirtyTime;
    public int spaceDirtyTime = 15;

    public LandDecorateTotalData? decorateData;
    public Material? origLandMaskMat;
    public Dictionary<int, Material>? landMaskMatDict;
    public Dictionary<int, DecorateListData>? decorateTexDict;

    /// <summary>The four land textures the land picture and the land edges show; a texture the project lacks is an
    /// earthy flat colour.</summary>
    private readonly Texture2D[] landTextures = [.. FallbackLandColours.Select((c, i) => MapImages.Flat(c, "land" + (i + 1)))];

    private static readonly Color[] FallbackLandColours = [new(0.45f, 0.62f, 0.3f, 1), new(0.42f, 0.55f, 0.28f, 1), new(0.72f, 0.65f, 0.45f, 1), new(0.55f, 0.5f, 0.45f, 1)];

    /// <summary>
    /// Takes the land textures as read (land1 to land4; none for a missing file). They tile across the map; a
    /// missing one keeps its flat colour. They go on every material that shows land: the land and decoration land
    /// pictures, the land brush and the land edges.
    /// </summary>
    public void SetLandTextures(IReadOnlyList<Texture2D?>? read)
    {
        for (var i = 0; i < landTextures.Length; i++)
        {
            if (read is not null && i < read.Count && read[i] is { } t)
            {
                t.WrapMode = Tovan.Engine.Platform.WrapMode.Repeat;
                landTextures[i] = t;
            }
        }
        foreach (var img in new[] { landMapImg, landMapDecorateImg, brushItem })
        {
            if (img?.GetComponent<MeshRenderer>()?.SharedMaterial is { } mat)
                ShowLandTextures(mat);
        }
        landMaskMaskMats.Clear();
    }

    // "_Tex1" to "_Tex4", as the land shaders name the land textures.
    private void ShowLandTextures(Material mat)
    {
        for (var i = 0; i < landTextures.Length; i++)
            mat.SetTexture(LandTextureNames[i], landTextures[i]);
    }

    private static readonly string[] LandTextureNames = ["_Tex1", "_Tex2", "_Tex3", "_Tex4"];

    public MapEditorModel GetModel() => MapEditorModel.Instance;

    public MapEditorResModel GetResModel() => MapEditorResModel.Instance;

    private static int W => MapEditorModel.Instance.maxWidth;

    private static int H => MapEditorModel.Instance.maxHeight;

    // ---- Creation and full repaint ----

    public void CreateAllTex()
    {
        int w = W, h = H, rw = w + 8, rh = h + 8;
        areaMapTex = new LayerImage(w, h, "areaMap");
        riverMapTex = new LayerImage(rw, rh, "riverMap");
        roadMapTex = new LayerImage(rw, rh, "roadMap");
        hillMapTex = new LayerImage(rw, rh, "hillMap");
        resMapTex = new LayerImage(w, h, "resMap");
        buildMapTex = new LayerImage(w, h, "buildMap");
        bornPointTex = new LayerImage(w, h, "bornPointMap");
        secBornPointTex = new LayerImage(w, h, "secBornPointMap");
    }

    public void UpdateAllTexColor()
    {
        var m = GetModel();
        if (m.mapGridInfoDict is null)
            return;
        areaMapTex ??= new LayerImage(W, H, "areaMap");
        if (riverMapTex is null)
            CreateAllTex();
        // PERF: the whole-map pictures look at every cell and keep none, so they make no record of any.
        for (var x = m.mapMinX; x < m.mapMaxX; x++)
        {
            for (var y = m.mapMinY; y < m.mapMaxY; y++)
            {
                var g = m.PeekGridInfoByXY(x, y);
                if (g is null)
                {
                    Set(riverMapTex, x, y, colorClear, margin: true);
                    Set(roadMapTex, x, y, colorClear, margin: true);
                    Set(hillMapTex, x, y, colorClear, margin: true);
                    Set(resMapTex, x, y, colorClear);
                    Set(buildMapTex, x, y, colorClear);
                    Set(bornPointTex, x, y, colorClear);
                    Set(secBornPointTex, x, y, colorClear);
                    continue;
                }
                Set(areaMapTex, x, y, AreaColor(g));
                Set(riverMapTex, x, y, g.isRiver ? colorRiver : colorClear, margin: true);
                Set(roadMapTex, x, y, g.isRoad ? colorRoad : colorClear, margin: true);
                Set(hillMapTex, x, y, g.isHill ? colorHill : colorClear, margin: true);
                Set(resMapTex, x, y, !g.isRes ? colorClear : g.resType == FortressResId ? colorYaoSai : colorRes);
                Set(buildMapTex, x, y, g.isBuilding || g.isDock ? colorBuilding : colorClear);
                Set(bornPointTex, x, y, g.isBornPoint ? colorBornPoint : colorClear);
                Set(secBornPointTex, x, y, g.isSecBornPoint ? colorBornPoint : colorClear);
            }
        }
        foreach (var t in new[] { areaMapTex, riverMapTex, roadMapTex, hillMapTex, resMapTex, buildMapTex, bornPointTex, secBornPointTex })
            t?.Apply();
    }

    private Color AreaColor(GridEditorInfo g) =>
        GetModel().GetSmallArea(g.bigAreaIndex, g.smallAreaIndex)?.GetColor() ?? Color.White;

    public void UpdateAreaColorTex()
    {
        var m = GetModel();
        if (areaMapTex is null || m.mapGridInfoDict is null)
            return;
        for (var x = 0; x < W; x++)
        {
            for (var y = 0; y < H; y++)
            {
                var g = m.PeekGridInfoByXY(x, y);
                if (g is not null)
                    Set(areaMapTex, x, y, AreaColor(g));
            }
        }
        areaMapTex.Apply();
    }

    public void UpdateRiverTexColor()
    {
        var m = GetModel();
        if (riverMapTex is null)
            return;
        for (var x = m.mapMinX; x < m.mapMaxX; x++)
        {
            for (var y = m.mapMinY; y < m.mapMaxY; y++)
                Set(riverMapTex, x, y, m.PeekGridInfoByXY(x, y)?.isRiver == true ? colorRiver : colorClear, margin: true);
        }
        riverMapTex.Apply();
    }

    // ---- Cell writers ----

    public void SetRiverColor(int x, int y, bool isRiver)
    {
        GetModel().PeekGridInfoByXY(x, y)?.isRiver = isRiver;
        Set(riverMapTex, x, y, isRiver ? colorRiver : colorClear, margin: true);
        isRiverTexDirty = true;
    }

    public void SetRoadColor(int x, int y, bool isRoad)
    {
        Set(roadMapTex, x, y, isRoad ? colorRoad : colorClear, margin: true);
        isRoadTexDirty = true;
    }

    public void SetHillColorByBrush(int x, int y, int minX, int maxX, int minY, int maxY, float halfSize, bool isHill)
    {
        var m = GetModel();
        for (var i = minX; i <= maxX; i++)
        {
            for (var j = minY; j <= maxY; j++)
            {
                if (((i - x) * (float)(i - x)) + ((j - y) * (float)(j - y)) > halfSize * halfSize)
                    continue;
                m.PeekGridInfoByXY(i, j)?.isHill = isHill;
                Set(hillMapTex, i, j, isHill ? colorHill : colorClear, margin: true);
            }
        }
        isHillTexDirty = true;
        isHillChangeDirty = true;
    }

    /// <summary>Places one resource on the record and paints it; see the resource panel for the meaning of resType.</summary>
    public void SetResColor(int x, int y, int resType, int level, GridEditorInfo info)
    {
        var res = GetResModel();
        if (resType == 101)
        {
            info.isOpenSpace = true;
            return;
        }
        if (resType == 0)
        {
            var rows = res.GetResConfigByLevel(level);
            if (rows is null || rows.Count == 0)
                return;
            info.isRes = true;
            info.resType = rows[RandomSource.Shared.Range(0, rows.Count)].id;
        }
        else
        {
            var row = res.GetResConfigById(resType);
            if (row is null)
                return;
            info.isRes = true;
            info.resType = row.resType;
        }
        Set(resMapTex, x, y, colorRes);
    }

    public void ApplyResTex() => resMapTex?.Apply();

    public void SeGridColorByResId(int x, int y, int resId) => Set(resMapTex, x, y, resId == FortressResId ? colorYaoSai : colorRes);

    /// <summary>Paints one cell of the resource overlay from its record (the one-cell edit), without upload.</summary>
    public void RepaintResCell(int x, int y, GridEditorInfo g) =>
        Set(resMapTex, x, y, !g.isRes ? colorClear : g.resType == FortressResId ? colorYaoSai : colorRes);

    public void RemoveAllResColor()
    {
        if (resMapTex is null)
            return;
        resMapTex.Pixels.Fill(default);
        resMapTex.Apply();
    }

    public void SetBuildColor(List<GridPoint>? gps)
    {
        if (gps is null)
            return;
        foreach (var p in gps)
        {
            var g = GetModel().GetGridInfoByXY(p.x, p.y);
            if (g is not null)
                g.isBuilding = true;
            Set(buildMapTex, p.x, p.y, colorBuilding);
        }
        ApplyBuildTex();
    }

    public void SetOneBuildColor(int x, int y) => Set(buildMapTex, x, y, colorBuilding);

    public void ClearOneBuildColor(int x, int y) => Set(buildMapTex, x, y, colorClear);

    public void ApplyBuildTex() => buildMapTex?.Apply();

    public void RemoveBuildColor(MapBuildingData building)
    {
        foreach (var p in building.area ?? [])
            Set(buildMapTex, p.x, p.y, colorClear);
        ApplyBuildTex();
    }

    public void RemoveDockColor(MapDockData dock)
    {
        foreach (var p in dock.area ?? [])
            Set(buildMapTex, p.x, p.y, colorClear);
        foreach (var p in dock.river ?? [])
            Set(buildMapTex, p.x, p.y, colorClear);
        ApplyBuildTex();
    }

    public void UpdateBornPointTex() => RepaintBorn(bornPointTex, secondary: false);

    public void UpdateSecBornPointTex() => RepaintBorn(secBornPointTex, secondary: true);

    private void RepaintBorn(LayerImage? tex, bool secondary)
    {
        var m = GetModel();
        if (tex is null || m.mapGridInfoDict is null)
            return;
        for (var x = 0; x < W; x++)
        {
            for (var y = 0; y < H; y++)
            {
                var g = m.PeekGridInfoByXY(x, y);
                var on = g is not null && (secondary ? g.isSecBornPoint : g.isBornPoint);
                Set(tex, x, y, on ? colorBornPoint : colorClear);
            }
        }
        tex.Apply();
    }

    // ---- Land splat ----

    /// <summary>A new splat of pure land 1 for the current size, kept by the map model, and its picture.</summary>
    public void CreateEmptyLandTex()
    {
        GetModel().landMapTex = ShowMapMgrView.CreateEmptyLandTex(GetModel());
        AttachLandTex();
    }

    /// <summary>Makes the land and decoration land pictures show the model's splat (after a create or a load replaced it).</summary>
    public void AttachLandTex()
    {
        landMapTex = GetModel().landMapTex;
        if (landMapTex is null)
            return;
        // Weights blend smoothly between cells and stop at the map's edge.
        landMapTex.WrapMode = Tovan.Engine.Platform.WrapMode.Clamp;
        landMapTex.Apply();
        foreach (var img in new[] { landMapImg, landMapDecorateImg })
        {
            if (img?.GetComponent<MeshRenderer>()?.SharedMaterial is { } mat)
                mat.MainTexture = landMapTex;
        }
    }

    public Color GetLandTexColor(int x, int y)
    {
        var splat = GetModel().landMapTex;
        return splat is null ? colorClear : CommonUtil.GetColFromTex(splat, x, y);
    }

    public void SetLandTexColor(int x, int y, float r, float g, float b, float a)
    {
        var splat = GetModel().landMapTex;
        if (splat is not null)
            CommonUtil.SetColToTexToRealPos(splat, x, y, new Color(r, g, b, a), false);
    }

    public byte[] GetLandTexBytes()
    {
        var splat = GetModel().landMapTex;
        return splat is null ? [] : splat.EncodeToPng();
    }

    // ---- Land-mask materials ----

    public Material? GetLandMaskMatById(int id)
    {
        if (landMaskMatDict is not null && landMaskMatDict.TryGetValue(id, out var mat))
            return mat;
        if (origLandMaskMat is null)
            LoadOrigLandMaskMat();
        if (origLandMaskMat is null)
            return null;
        landMaskMatDict ??= [];
        var copy = new Material(origLandMaskMat)
        {
            Color = id switch
            {
                1 => new Color(1, 0, 0, 1),
                2 => new Color(0, 1, 0, 1),
                3 => new Color(0, 0, 1, 1),
                _ => new Color(0, 0, 0, 0),
            },
        };
        landMaskMatDict[id] = copy;
        return copy;
    }

    /// <summary>The land-mask base material, as the project has it; none while it is missing.</summary>
    public void LoadOrigLandMaskMat() => origLandMaskMat = EditorResourceLoader.LoadAsset<Material>(LandMaskMatPath);

    /// <summary>The project's material of the land edges: a white mask showing the land texture its colour picks.</summary>
    public const string LandMaskMatPath = "Assets/Res/mat/landMask.mat";

    /// <summary>
    /// The tinted land-mask material of the id drawing the given quarter mask, made once per id and mask. The
    /// land textures go with it, so the edge shows the texture that the land picture shows for that land.
    /// </summary>
    public Material? GetLandMaskMat(int id, Texture? mask)
    {
        if (landMaskMaskMats.TryGetValue((id, mask), out var cached))
            return cached;
        if (GetLandMaskMatById(id) is not { } tinted)
            return null;
        var copy = new Material(tinted) { Name = "landMask" + id.ToString(System.Globalization.CultureInfo.InvariantCulture), MainTexture = mask };
        ShowLandTextures(copy);
        landMaskMaskMats[(id, mask)] = copy;
        return copy;
    }

    private readonly Dictionary<(int, Texture?), Material> landMaskMaskMats = [];

    // ---- Decoration catalogue ----

    public void LoadDecorateList()
    {
        decorateTexDict = [];
        // A catalogue that is cut short or broken leaves it empty until the editor restarts; the designer is told.
        var read = JsonFiles.Read<SaveDecorateData>(LandDecorateModel.GetCatalogPath());
        if (read.Problem is { } problem)
            MapToolsLog.Error("装饰目录无法读取:" + problem);
        foreach (var e in read.Value?.data ?? [])
            decorateTexDict[e.id] = e;
    }

    public DecorateListData? GetDecorateNameById(int id)
    {
        if (decorateTexDict is null)
            LoadDecorateList();
        return decorateTexDict!.TryGetValue(id, out var d) ? d : null;
    }

    public void SetDecorateData(LandDecorateTotalData? data) => decorateData = data;

    public LandDecorateSubData? GetDecorateDataByLayer(int layerId) =>
        decorateData?.GetSubData(layerId);

    // ---- Upload ----

    public void CheckLandTexDirty()
    {
        if (isLandTexDirty)
        {
            isLandTexDirty = false;
            landMapTex?.Apply();
        }
        Flush(ref isAreaTexDirty, areaMapTex);
        Flush(ref isRiverTexDirty, riverMapTex);
        Flush(ref isRoadTexDirty, roadMapTex);
        Flush(ref isHillTexDirty, hillMapTex);
    }

    private static void Flush(ref bool dirty, LayerImage? tex)
    {
        if (!dirty)
            return;
        dirty = false;
        tex?.Apply();
    }

    public void CheckTexsDirty()
    {
        curDirtyTime++;
        if (curDirtyTime > spaceDirtyTime)
        {
            CheckLandTexDirty();
            curDirtyTime = 0;
        }
    }

    // Map-sized overlays address cell (x, y) directly; the margin-inclusive ones shift by the 4-cell margin.
    private static void Set(LayerImage? tex, int x, int y, Color c, bool margin = false)
    {
        if (tex is null)
            return;
        if (margin)
            CommonUtil.SetColToTex(tex.Pixels, x, y, c, false);
        else
            CommonUtil.SetColToTexToRealPos(tex.Pixels, x, y, c, false);
    }
}
