using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine;
using Tovan.Engine.Gui;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapData.Files;
using Tovan.MapTools.MapEditor.Display;

namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>
/// The decoration tab: tiles the decoration layouts over the map, one layout per land type, keeping the items that
/// fall on cells of that type; the items go into the map's decoration list and show under the decoration root.
/// </summary>
public sealed class ShowLandDecorateView : EditorBaseView
{
    private static ShowLandDecorateView? instance;

    public static ShowLandDecorateView Instance => instance ??= new ShowLandDecorateView();

    /// <summary>Ends this editor state with its scene; the next use starts afresh.</summary>
    internal static void Forget() => instance = null;

    // Decorations draw on this render layer.
    private const int DecorateLayer = 4;

    public void ShowUI()
    {
        if (Gui.Button("清除原有的装饰", GuiSize.Of(160, 20)))
            RemoveAllDecorate();
        if (Gui.Button("重新生成装饰", GuiSize.Of(160, 20)) && GetModel().mapGridInfoDict is not null)
            ReCreateLandDecorate();
    }

    public void RemoveAllDecorate()
    {
        GetModel().ClearDecorateList();
        RemoveAllDecorateItem();
    }

    /// <summary>Generates the decorations anew; a configuration that is missing, empty or not JSON keeps the old
    /// ones and says so.</summary>
    public void ReCreateLandDecorate()
    {
        var m = GetModel();
        m.RefreshGridLandType();
        var read = JsonFiles.Read<LandDecorateTotalData>(LandDecorateModel.Instance.GetSaveDataPath());
        if (read.Problem is { } problem)
        {
            MapToolsLog.Error("装饰层文件无法读取:" + problem);
            return;
        }
        var data = read.Value;
        if (data?.layers is null)
        {
            MapToolsLog.Error("没有装饰数据，请先在地表装饰编辑器里面编辑装饰");
            return;
        }
        GetArtModel().SetDecorateData(data);
        RemoveAllDecorate();
        for (var layer = 0; layer < 3; layer++)
            CreateOneLayerDecorate(layer);
        MapToolsLog.Log("生成装饰数量 ：" + (m.GetDecorateList()?.Count ?? 0));
    }

    public void CreateOneLayerDecorate(int layerId)
    {
        var data = GetArtModel().GetDecorateDataByLayer(layerId);
        if (data is null || data.width < 1 || data.height < 1)
        {
            MapToolsLog.Error("读取装饰数据失败，layerId：" + layerId);
            return;
        }
        if (data.itemDataList is null || data.itemDataList.Count == 0)
        {
            MapToolsLog.Error("当前层没有装饰数据,layerId:" + layerId);
            return;
        }
        var m = GetModel();
        var countX = (int)Math.Floor((double)m.maxWidth / data.width);
        var countY = (int)Math.Floor((double)m.maxHeight / data.height);
        for (var tx = 0; tx < countX; tx++)
        {
            for (var ty = 0; ty < countY; ty++)
                CreateOneAreaDecorate(tx, ty, data, layerId);
        }
    }

    public void CreateOneAreaDecorate(int tx, int ty, LandDecorateSubData data, int layerId)
    {
        var origin = CommonUtil.GetTranslatePosByXY2(tx * data.width, ty * data.height);
        foreach (var item in data.itemDataList ?? [])
        {
            var pos = origin + new Vector3(item.posX, item.posY, 0);
            var c = CommonUtil.GetPointByPos(new Vector2(pos.X, pos.Y));
            if (GetModel().GetGridInfoByXY(c.x, c.y)?.landType != layerId + 1)
                continue;
            if (!Show(item.decorateId, pos, item.angle, item.scale, item.mirror))
                continue;
            GetModel().AddOneDecorateData(new LandDecorateItemData
            {
                decorateId = item.decorateId,
                posX = pos.X,
                posY = pos.Y,
                angle = item.angle,
                scale = item.scale,
                mirror = item.mirror,
            });
        }
    }

    // One decoration object from the pool, under the decoration root; none when the catalogue lacks the id or the
    // project its template.
    private bool Show(int id, Vector3 pos, float angle, float scale, float mirror)
    {
        var root = GetArtModel().decorateRoot;
        if (GetArtModel().GetDecorateNameById(id) is not { } entry)
            return false;
        // Without a scene (tools and tests) the item is recorded; without its template it is left out.
        if (root is null)
            return true;
        if (MapEditorObjPool.Instance.GetOneDecorateItem(entry.path) is not { } go)
            return false;
        go.Transform.SetParent(root.Transform, false);
        SetLayer(go);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180);
        go.Transform.LocalScale = new Vector3(scale * mirror, scale, scale);
        return true;
    }

    private static void SetLayer(SceneObject go)
    {
        go.Layer = DecorateLayer;
        for (var i = 0; i < go.Transform.ChildCount; i++)
            SetLayer(go.Transform.GetChild(i).SceneObject);
    }

    public void RemoveAllDecorateItem()
    {
        var root = GetArtModel().decorateRoot;
        if (root is null)
            return;
        var children = new List<SceneObject>();
        for (var i = 0; i < root.Transform.ChildCount; i++)
            children.Add(root.Transform.GetChild(i).SceneObject);
        foreach (var c in children)
            EngineObject.Destroy(c);
    }

    public void RefreshAllDecorate()
    {
        RemoveAllDecorateItem();
        // The generation draws mirrored items flipped; a rebuild from the list draws every item unflipped.
        foreach (var d in GetModel().GetDecorateList() ?? [])
            Show(d.decorateId, new Vector3(d.posX, d.posY, 0), d.angle, d.scale, 1);
    }
}
