/*
 * Sizes the editor's display to the current map. Lay first has the art model make fresh layer
 * textures, then builds the projection that turns cell coordinates into positions. From those
 * positions it derives two quads, one for the inner map and one with a margin, and hangs each
 * layer picture on the quad that matches its texture's cell count. The inner quad also bounds the
 * camera, and the outer one sizes the water.
 */
using System.Numerics;
using TarvikMapEditor;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapEditor.Input;

namespace Tovan.MapTools.MapEditor.Display;

/// <summary>
/// The map's display surfaces for its size: layer textures, the projection, the brush outline, the layer pictures
/// over the inner or the whole map, the camera's travel limits, the cloud bands and the water. Main thread.
/// </summary>
public sealed class MapDisplayFrame
{
    /// <summary>The inner map's and the whole map's quads, as last laid out.</summary>
    public (Vector3 P1, Vector3 P2, Vector3 P3, Vector3 P4) innerQuad, wholeQuad;

    /// <summary>Lays everything out for the model's current size; laying out twice for one size gives the same frame.</summary>
    public void Lay()
    {
        var art = MapEditorArtObjModel.Instance;
        var m = MapEditorModel.Instance;
        // This replaces the overlay textures with new ones, so earlier painting is gone until
        // UpdateAllTexColor runs. It must precede the picture set-up below, which hands over these
        // texture objects.
        art.CreateAllTex();
        CommonUtil.BuildProjection();
        float tw = CommonUtil.targetWidth, th = CommonUtil.targetHeight;
        int w = m.maxWidth, h = m.maxHeight;

        // Raising the four neighbouring positions by half a cell height makes them the corners of
        // cell (0, 0), in the same order as Quad.
        var lift = new Vector3(0, th / 2, 0);
        var outline = MapImages.CreateMeshByPoints(L(0, 1) + lift, L(0, 0) + lift, L(1, 0) + lift, L(1, 1) + lift);
        foreach (var b in new[] { art.brushItem, art.otherBrushItem })
        {
            if (b?.GetComponent<Tovan.Engine.Graphics.MeshFilter>() is { } f)
                f.SharedMesh = outline;
        }

        // Cell bounds are inclusive. With w = 100 the inner quad spans 0 to 99, and the whole quad
        // -4 to 103, which is 108 cells like the w + 8 textures.
        innerQuad = Quad(0, w - 1, 0, h - 1, tw, th);
        wholeQuad = Quad(-4, w + 3, -4, h + 3, tw, th);
        var input = MapEditorInputCtrl.Instance;
        input.minCamPosX = innerQuad.P1.X;
        input.maxCamPosX = innerQuad.P3.X;
        input.minCamPosY = innerQuad.P4.Y;
        input.maxCamPosY = innerQuad.P2.Y;

        var inner = MapImages.CreateMeshByPoints(innerQuad.P1, innerQuad.P2, innerQuad.P3, innerQuad.P4);
        var whole = MapImages.CreateMeshByPoints(wholeQuad.P1, wholeQuad.P2, wholeQuad.P3, wholeQuad.P4);
        var one = Vector2.One;
        // The land pictures get no texture here; AttachLandTex puts the splat on their materials.
        MapImages.InitImgSceneObject(art.landMapImg, whole, null, one);
        MapImages.InitImgSceneObject(art.landMapDecorateImg, whole, null, one);
        MapImages.InitImgSceneObject(art.realMapImg, inner, null, one);
        MapImages.InitImgSceneObject(art.gridLineImg, whole, null, new Vector2(m.realWidth / 2, m.realHeight / 2));
        MapImages.InitImgSceneObject(art.areaMapImg, inner, art.areaMapTex?.Texture, one);
        MapImages.InitImgSceneObject(art.riverMapImg, whole, art.riverMapTex?.Texture, one);
        MapImages.InitImgSceneObject(art.roadMapImg, whole, art.roadMapTex?.Texture, one);
        MapImages.InitImgSceneObject(art.hillMapImg, whole, art.hillMapTex?.Texture, one);
        MapImages.InitImgSceneObject(art.bornPointImg, inner, art.bornPointTex?.Texture, one);
        MapImages.InitImgSceneObject(art.secBornPointImg, inner, art.secBornPointTex?.Texture, one);
        MapImages.InitImgSceneObject(art.resMapImg, inner, art.resMapTex?.Texture, one);
        MapImages.InitImgSceneObject(art.buildMapImg, inner, art.buildMapTex?.Texture, one);

        // Integer division: a width of 125 gives a tiling of 12.
        var cloudTiling = new Vector2(w / 10, 1);
        // Each band runs along one side, from 4 cells beyond the whole quad to just inside the
        // map; with w = 100 the far band covers x 97 to 107.
        MapImages.InitImgSceneObject(art.cloudMapImg1, MapImages.CreateMeshByPoints(L(-8, -8), L(2, -8), L(2, h + 7), L(-8, h + 7)), null, cloudTiling);
        MapImages.InitImgSceneObject(art.cloudMapImg2, MapImages.CreateMeshByPoints(L(w + 7, -8), L(w + 7, 2), L(-8, 2), L(-8, -8)), null, cloudTiling);
        MapImages.InitImgSceneObject(art.cloudMapImg3, MapImages.CreateMeshByPoints(L(w + 7, h + 7), L(w - 3, h + 7), L(w - 3, -8), L(w + 7, -8)), null, cloudTiling);
        MapImages.InitImgSceneObject(art.cloudMapImg4, MapImages.CreateMeshByPoints(L(-8, h + 7), L(-8, h - 3), L(w + 7, h - 3), L(w + 7, h + 7)), null, cloudTiling);

        if (art.waterMapImg is { } water)
        {
            // With r = 300 and b = -200 the scale is 70 by 30 and the centre sits at y = -105.
            float r = wholeQuad.P3.X, b = wholeQuad.P4.Y;
            water.Transform.LocalScale = new Vector3((r / 5) + 10, 1, MathF.Abs(b / 10) + 10);
            water.Transform.LocalPosition = new Vector3(0, -5 - MathF.Abs(b / 2), 1);
        }
    }

    private static Vector3 L(int x, int y) => CommonUtil.GetTranslatePosByXY2(x, y);

    /// <summary>
    /// Returns left, top, right and bottom corners, each pushed half a cell outwards so that the
    /// border cells are covered whole.
    /// </summary>
    private static (Vector3, Vector3, Vector3, Vector3) Quad(int x0, int x1, int y0, int y1, float tw, float th) =>
        (L(x0, y1) - new Vector3(tw / 2, 0, 0), L(x0, y0) + new Vector3(0, th / 2, 0),
         L(x1, y0) + new Vector3(tw / 2, 0, 0), L(x1, y1) - new Vector3(0, th / 2, 0));
}
