using System.Numerics;
using Tovan.Client.Scene.Effects;
using Tovan.Engine;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Platform;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapData.Files;
using Tovan.MapTools.MapEditor.Display;

namespace Tovan.MapTools.MapEditor.Scene;

/// <summary>
/// Builds the map editor's scene: the camera over the map plane, the whole-map pictures stacked by depth, the roots
/// of the per-cell layers, the brush objects, and the root object with <see cref="MapEditorCtrl"/>. Pictures come from
/// the project's asset folder; a picture the project lacks shows as a flat colour.
/// </summary>
public static class MapEditorScene
{
    // One cell's diamond on the map plane: small enough that the camera's normal view (half height 5.4) shows a
    // few dozen cells; the component's own default of 200 x 100 is larger than the whole view.
    public const float CellWidth = 3.18f;
    public const float CellHeight = 1.6f;

    /// <summary>The smallest window the editor opens or can be shrunk to: the widest panel row beside the area legend,
    /// and the menu above the strips of placed units.</summary>
    public const int MinWindowWidth = 1024, MinWindowHeight = 640;

    public static MapEditorCtrl Build(EngineHost host)
    {
        _ = host;
        EditorSession.Restart();
        var root = new SceneObject("MapEditor");
        var ctrl = root.AddComponent<MapEditorCtrl>();
        ctrl.targetWidth = CellWidth;
        ctrl.targetHeight = CellHeight;

        var camObject = new SceneObject("MapCamera") { Tag = "MainCamera" };
        var cam = camObject.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 6;
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 1000;
        cam.BackgroundColor = new Color(0.1f, 0.16f, 0.24f, 1);
        camObject.Transform.LocalPosition = new Vector3(0, 0, -100);
        ctrl.cam = cam;
        AddComposition(cam);

        var assets = ProjectPaths.dataPath;
        var all = Root("allRoot", null, 0);
        ctrl.allRoot = all;
        ctrl.sceneRoot = Root("sceneRoot", all, 0);

        // Back to front: larger z lies further from the camera at z -100.
        var waterRoot = Root("waterRoot", all, 60);
        ctrl.waterMapImg = Picture("waterMapImg", waterRoot, 0, opaque: true,
            MapImages.LoadOrFlat(assets + "/MapEditor/EditorResources/water.png", new Color(0.16f, 0.36f, 0.52f, 1), "water"));
        ctrl.waterMapImg.GetComponent<MeshFilter>()!.SharedMesh = WaterPlane();
        ctrl.waterMapImg.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        ctrl.waterMapImg.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTextureScale = new Vector2(20, 20);

        // The land shows the land textures by the splat's weights, which it reads from the land-channel layer: the
        // decoration land picture draws the splat there, for the composition mask's land-channel camera.
        ctrl.landMapImg = Picture("landMapImg", all, 50, opaque: true, null, shader: SceneShaders.Find(SceneShaders.LandSplat));
        ctrl.landMapDecorateImg = Picture("landMapDecorateImg", all, 49, opaque: true, null);
        ctrl.landMapDecorateImg.Layer = LandChannelLayer;
        // The land edges belong to the land; the grid lines and the areas lie over them, so areas show on a coast.
        ctrl.landMaskRoot = Root("landMaskRoot", all, 44);
        ctrl.realMapImg = Picture("realMapImg", all, 43.5f, opaque: false, Frame());
        ctrl.gridLineImg = Picture("gridLineImg", all, 43, opaque: false,
            LoadOrElse(assets + "/MapEditor/EditorResources/gridLine.png", GridLines));
        ctrl.areaMapImg = Picture("areaMapImg", all, 42, opaque: false, null, tint: new Color(1, 1, 1, 0.45f));
        ctrl.decorateRoot = Root("decorateRoot", all, 41);
        ctrl.riverMapImg = Picture("riverMapImg", all, 40, opaque: false, null);
        ctrl.riverRoot = Root("riverRoot", all, 40);
        ctrl.roadMapImg = Picture("roadMapImg", all, 39, opaque: false, null);
        ctrl.roadRoot = Root("roadRoot", all, 39);
        ctrl.hillMapImg = Picture("hillMapImg", all, 38, opaque: false, null, tint: new Color(0.55f, 0.45f, 0.35f, 1) * 2.2f);
        ctrl.hillOrigRoot = Root("hillOrigRoot", all, 38);
        ctrl.hillRoot = Root("hillRoot", all, 37);
        ctrl.resMapImg = Picture("resMapImg", all, 36, opaque: false, null);
        ctrl.resRoot = Root("resRoot", all, 36);
        ctrl.buildMapImg = Picture("buildMapImg", all, 35, opaque: false, null, tint: new Color(1, 1, 1, 0.8f));
        ctrl.buildingGridRoot = Root("buildingGridRoot", all, 35);
        ctrl.buildingRoot = Root("buildingRoot", all, 34);
        ctrl.dockGridRoot = Root("dockGridRoot", all, 35);
        ctrl.dockRoot = Root("dockRoot", all, 34);
        ctrl.bornPointImg = Picture("bornPointImg", all, 33, opaque: false, null);
        ctrl.bornPointGridRoot = Root("bornPointGridRoot", all, 33);
        ctrl.bornPointRoot = Root("bornPointRoot", all, 32);
        ctrl.secBornPointImg = Picture("secBornPointImg", all, 31, opaque: false, null, tint: new Color(1, 1, 0.3f, 1));
        ctrl.secBornPointGridRoot = Root("secBornPointGridRoot", all, 31);
        ctrl.secBornPointRoot = Root("secBornPointRoot", all, 30);

        ctrl.cloudRoot = Root("cloudRoot", all, 20);
        var cloud = LoadOrElse(assets + "/MapEditor/EditorResources/cloud.png", Clouds);
        ctrl.cloudMapImg1 = Picture("cloudMapImg1", ctrl.cloudRoot, 0, opaque: false, cloud);
        ctrl.cloudMapImg2 = Picture("cloudMapImg2", ctrl.cloudRoot, 0, opaque: false, cloud);
        ctrl.cloudMapImg3 = Picture("cloudMapImg3", ctrl.cloudRoot, 0, opaque: false, cloud);
        ctrl.cloudMapImg4 = Picture("cloudMapImg4", ctrl.cloudRoot, 0, opaque: false, cloud);

        // The pool keeps waiting objects out of view, far behind the water.
        ctrl.uiPool = Root("uiPool", null, 900);
        ctrl.uiPool.SetActive(false);
        ctrl.brushRoot = Root("brushRoot", null, 0);
        // The land brush previews what it paints: its shape filled with the land texture its tint picks, as the land
        // edges show theirs, so the land under the pointer keeps its textures. A project without that material
        // gets a plain tinted shape.
        ctrl.brushItem = Picture("brushItem", null, 0, opaque: false, null, like: EditorResourceLoader.LoadAsset<Material>(MapEditorArtObjModel.LandMaskMatPath));
        ctrl.brushItem.SetActive(false);
        ctrl.otherBrushItem = Picture("otherBrushItem", null, 0, opaque: false, Disc(), tint: new Color(1, 1, 1, 0.5f));
        ctrl.otherBrushItem.GetComponent<MeshFilter>()!.SharedMesh = Circle();
        ctrl.otherBrushItem.SetActive(false);
        ctrl.stampItemRoot = Root("stampItemRoot", null, 0);
        ctrl.stampItemRoot.SetActive(false);
        var pick = assets + "/MapEditor/EditorResources/pickColor.png";
        ctrl.pickColorTex = File.Exists(pick) ? Texture2D.LoadFile(pick) : null;
        return ctrl;
    }

    // The layers that the composition mask's cameras draw; the map camera draws every other layer.
    public const int MaskLayer = 20, WaterLayer = 21, WaterMaskLayer = 22, LandChannelLayer = 23;

    /// <summary>
    /// The composition mask on the map camera, with its four layer cameras riding on it. In the editor only the
    /// land-channel layer holds something (the splat); the empty water, water-mask and mask layers leave the map's
    /// picture as the camera drew it.
    /// </summary>
    private static void AddComposition(Camera cam)
    {
        var mask = cam.SceneObject.AddComponent<ScreenMask>();
        if (SceneShaders.Find(SceneShaders.ScreenMask) is { } shader)
            mask.mat = new Material(shader) { Name = "screenMask" };
        mask.maskCam = LayerCamera("maskCam", cam, MaskLayer, -4);
        mask.waterCam = LayerCamera("waterCam", cam, WaterLayer, -3);
        mask.waterMaskCam = LayerCamera("waterMaskCam", cam, WaterMaskLayer, -2);
        mask.landChannelCam = LayerCamera("landChannelCam", cam, LandChannelLayer, -1);
        cam.CullingMask = ~((1 << MaskLayer) | (1 << WaterLayer) | (1 << WaterMaskLayer) | (1 << LandChannelLayer));
    }

    private static Camera LayerCamera(string name, Camera main, int layer, float depth)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(main.Transform, false);
        var c = o.AddComponent<Camera>();
        c.Orthographic = true;
        c.OrthographicSize = main.OrthographicSize;
        c.NearClipPlane = main.NearClipPlane;
        c.FarClipPlane = main.FarClipPlane;
        c.BackgroundColor = new Color(0, 0, 0, 0);
        c.CullingMask = 1 << layer;
        c.Depth = depth;
        return c;
    }

    private static SceneObject Root(string name, SceneObject? parent, float z)
    {
        var o = new SceneObject(name);
        if (parent is not null)
            o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new Vector3(0, 0, z);
        return o;
    }

    private static SceneObject Picture(string name, SceneObject? parent, float z, bool opaque, Texture? tex, Color? tint = null, Shader? shader = null, Material? like = null)
    {
        var o = Root(name, parent, z);
        o.AddComponent<MeshFilter>();
        var material = like is not null
            ? new Material(like) { Name = name }
            : new Material(shader ?? Shader.Find(opaque ? "Unlit/Texture" : "Unlit/Transparent")!) { Name = name };
        if (tex is not null)
        {
            // The scene's own pictures tile (water, grid lines, clouds); the layer overlays replace them later.
            tex.WrapMode = WrapMode.Repeat;
            material.MainTexture = tex;
        }
        if (tint is { } t)
            material.Color = t;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }

    private static Texture2D LoadOrElse(string path, Func<Texture2D> make) =>
        File.Exists(path) && Texture2D.LoadFile(path) is { } t ? t : make();

    // A 10 x 10 plane in x and z, as the water's scale expects; the scene turns it to face the camera.
    private static Mesh WaterPlane() => MapImages.CreateMeshByPoints(new(-5, 0, -5), new(-5, 0, 5), new(5, 0, 5), new(5, 0, -5));

    // The circle brush's outline: one cell across at scale 1, as the brush size scales it.
    private static Mesh Circle()
    {
        const int Steps = 32;
        var mesh = new Mesh { Name = "BrushCircle" };
        var v = new Vector3[Steps + 1];
        var uv = new Vector2[Steps + 1];
        var tri = new int[Steps * 3];
        v[0] = Vector3.Zero;
        uv[0] = new Vector2(0.5f, 0.5f);
        for (var i = 0; i < Steps; i++)
        {
            var a = i * MathF.Tau / Steps;
            v[i + 1] = new Vector3(MathF.Cos(a) * CellWidth * 0.5f, MathF.Sin(a) * CellHeight * 0.6f, 0);
            uv[i + 1] = new Vector2(0.5f + (MathF.Cos(a) * 0.5f), 0.5f + (MathF.Sin(a) * 0.5f));
            tri[i * 3] = 0;
            tri[(i * 3) + 1] = i + 1;
            tri[(i * 3) + 2] = ((i + 1) % Steps) + 1;
        }
        mesh.SetVertices(v);
        mesh.SetUVs(uv);
        var c = new Color32[Steps + 1];
        Array.Fill(c, new Color32(255, 255, 255, 255));
        mesh.SetColors(c);
        mesh.SetTriangles(tri);
        return mesh;
    }

    // A soft ring, so the brush shows its reach without hiding the cells under it.
    private static Texture2D Disc()
    {
        const int Size = 64;
        var t = new Texture2D(Size, Size) { Name = "brushDisc" };
        var px = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Size / 2f)) / (Size / 2f);
                var a = d > 1 ? 0 : d > 0.88f ? 1 : 0.25f;
                px[(y * Size) + x] = new Color32(255, 255, 255, (byte)(a * 255));
            }
        }
        t.SetPixels(px);
        t.Apply();
        return t;
    }

    // Soft puffs of white with straight alpha, tiling along the band: the sea mist around the map's edge.
    private static Texture2D Clouds()
    {
        const int Size = 128;
        var t = new Texture2D(Size, Size) { Name = "cloud" };
        var px = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                float u = x * MathF.Tau / Size, v = y * MathF.Tau / Size;
                var n = (MathF.Sin(u * 2) * MathF.Cos(v * 3)) + (0.5f * MathF.Sin((u * 5) + (v * 2))) + (0.25f * MathF.Cos((u * 9) - (v * 7)));
                var a = Math.Clamp(0.45f + (0.3f * n), 0, 0.9f);
                px[(y * Size) + x] = new Color32(240, 244, 250, (byte)(a * 255));
            }
        }
        t.SetPixels(px);
        t.Apply();
        return t;
    }

    // Two cells by two of the square lattice with faint lines between them.
    private static Texture2D GridLines()
    {
        const int Size = 64;
        var t = new Texture2D(Size, Size) { Name = "gridLine" };
        var px = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var line = x % 32 == 0 || y % 32 == 0;
                px[(y * Size) + x] = line ? new Color32(20, 30, 20, 70) : default;
            }
        }
        t.SetPixels(px);
        t.Apply();
        return t;
    }

    // The inner map's edge: a light frame over a clear middle.
    private static Texture2D Frame()
    {
        const int Size = 256;
        var t = new Texture2D(Size, Size) { Name = "realMap" };
        var px = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var edge = x < 2 || y < 2 || x >= Size - 2 || y >= Size - 2;
                px[(y * Size) + x] = edge ? new Color32(255, 240, 180, 200) : default;
            }
        }
        t.SetPixels(px);
        t.Apply();
        return t;
    }
}
