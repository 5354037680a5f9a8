using System.Numerics;
using TarvikMapEditor;

namespace Tovan.MapTools.Tests;

/// <summary>How the map editor lays out its display surfaces for the map's size.</summary>
public sealed class DisplayFrameTests
{
    [Fact]
    public void The_display_frame_bounds_the_camera_by_the_inner_map_and_lays_out_the_same_twice()
    {
        using var h = new Editor.EditorHarness();
        h.NewMap(30, 20);
        var view = MapData.ShowMapMgrView.Instance;
        var art = MapEditor.Display.MapEditorArtObjModel.Instance;
        var input = MapEditor.Input.MapEditorInputCtrl.Instance;
        (Vector3, Vector3, Vector3, Vector3, Vector3, Vector3, Vector2) Frame() =>
            (view.DisplayFrame.innerQuad.P1, view.DisplayFrame.innerQuad.P3, view.DisplayFrame.wholeQuad.P3, view.DisplayFrame.wholeQuad.P4,
             art.waterMapImg!.Transform.LocalScale, art.waterMapImg.Transform.LocalPosition,
             new Vector2(input.minCamPosX, input.maxCamPosY));
        var first = Frame();
        view.CreateMatrix();
        Assert.Equal(first, Frame());

        // The inner quad's corners reach half a cell beyond the outer cells of the map: (0, H - 1) to the left,
        // (0, 0) upwards, (W - 1, 0) to the right and (W - 1, H - 1) downwards; the camera stops there.
        var tw = CommonUtil.targetWidth;
        var th = CommonUtil.targetHeight;
        Assert.Equal(CommonUtil.GetTranslatePosByXY2(0, 19).X - (tw / 2), input.minCamPosX, 3);
        Assert.Equal(CommonUtil.GetTranslatePosByXY2(29, 0).X + (tw / 2), input.maxCamPosX, 3);
        Assert.Equal(CommonUtil.GetTranslatePosByXY2(29, 19).Y - (th / 2), input.minCamPosY, 3);
        Assert.Equal(CommonUtil.GetTranslatePosByXY2(0, 0).Y + (th / 2), input.maxCamPosY, 3);

        // The water lies under the whole map with its margin of 4 cells.
        var right = CommonUtil.GetTranslatePosByXY2(33, -4).X + (tw / 2);
        var bottom = CommonUtil.GetTranslatePosByXY2(33, 23).Y - (th / 2);
        Assert.Equal(new Vector3((right / 5) + 10, 1, MathF.Abs(bottom / 10) + 10), art.waterMapImg!.Transform.LocalScale);
        Assert.Equal(new Vector3(0, -5 - MathF.Abs(bottom / 2), 1), art.waterMapImg.Transform.LocalPosition);

        // Grid lines repeat once per two cells of the whole map; clouds once per ten columns.
        Assert.Equal(new Vector2(19, 14), art.gridLineImg!.GetComponent<Tovan.Engine.Graphics.MeshRenderer>()!.SharedMaterial!.MainTextureScale);
        Assert.Equal(new Vector2(3, 1), art.cloudMapImg1!.GetComponent<Tovan.Engine.Graphics.MeshRenderer>()!.SharedMaterial!.MainTextureScale);
    }
}
