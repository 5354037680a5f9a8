using System.Globalization;
using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine.Graphics;
using Tovan.Engine.Gui;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapEditor.Input;
using Tovan.MapTools.MapEditor.Panels;


using Tovan.MapTools.MapEditor.Tools;

namespace Tovan.MapTools.MapEditor.Brushes;

/// <summary>
/// The brushes: size and strength that the paint steps read, the rows that set them, and the brush objects that
/// follow the mouse (the land texture brush, the circle brush of the other painting tabs, the stamp preview).
/// </summary>
public sealed class ShowBrushView : EditorBaseView
{
    private static ShowBrushView? instance;

    public static ShowBrushView Instance => instance ??= new ShowBrushView();

    /// <summary>Ends this editor state with its scene; the next use starts afresh.</summary>
    internal static void Forget() => instance = null;

    public int selectedBrushIndex;
    public int brushSize = 1;
    public float brushSizeLast = 1;
    public float brushSizeCur = 1;
    public float brushSizeMin = 1, brushSizeMax = 500;
    public float brushAlpha = 1;
    public float lastBrushAlpha = 1;
    public float stampSize = 1, stampSizeLast = 1, stampSizeCur = 1;
    public float stampSizeMin = 0.5f, stampSizeMax = 4;
    public float stampRota, stampRotaLast, stampRotaCur;
    public float stampRotaMin, stampRotaMax = 360;

    /// <summary>The placement previews of the building and dock tabs, made on first need.</summary>
    public MapBuildingBrush? buildingBrushItem;
    public MapDockBrush? dockBrushItem;

    public void ShowBrush(bool isShowAlpha)
    {
        Gui.BeginRow();
        Gui.Label("笔刷大小:", GuiSize.Width(60));
        brushSizeCur = Gui.Slider(brushSizeCur, brushSizeMin, brushSizeMax, GuiSize.Width(500));
        Gui.Label(brushSize.ToString(CultureInfo.InvariantCulture), GuiSize.Width(60));
        Gui.EndRow();
        if (brushSizeCur != brushSizeLast)
        {
            brushSizeLast = brushSizeCur;
            brushSize = (int)MathF.Floor(brushSizeCur);
            Scale(GetArtModel().brushItem, brushSizeLast);
            Scale(GetArtModel().otherBrushItem, brushSizeLast);
        }
        if (!isShowAlpha)
            return;
        Gui.BeginRow();
        Gui.Label("透明度:", GuiSize.Width(60));
        brushAlpha = Gui.Slider(brushAlpha, 0, 1, GuiSize.Width(100));
        if (brushAlpha != lastBrushAlpha)
        {
            ChangeBrushAlpha(brushAlpha);
            lastBrushAlpha = brushAlpha;
        }
        Gui.Label(brushAlpha.ToString("f2", CultureInfo.InvariantCulture));
        Gui.EndRow();
    }

    private static void Scale(SceneObject? o, float s)
    {
        if (o is not null)
            o.Transform.LocalScale = new Vector3(s, s, s);
    }

    public void ChangeBrushSize(bool add)
    {
        if (!GetIsShowBrush())
            return;
        brushSizeCur = add ? MathF.Min(brushSizeCur + 1, brushSizeMax) : MathF.Max(brushSizeCur - 1, 1);
    }

    public void ChangeBrushEx(bool add) => ChangeBrushAlpha(add);

    public void ChangeBrushAlpha(bool add) =>
        brushAlpha = add ? MathF.Min(brushAlpha + 0.1f, 1) : MathF.Max(brushAlpha - 0.1f, 0.1f);

    public void ChangeBrushAlpha(float val)
    {
        if (GetArtModel().brushItem?.GetComponent<MeshRenderer>()?.SharedMaterial is { } m)
        {
            var c = m.Color;
            m.Color = new Color(c.R, c.G, c.B, MathF.Max(val, 0.1f));
        }
    }

    /// <summary>Whether the active tool shows a brush at the pointer.</summary>
    public bool GetIsShowBrush() => EditorToolbox.Active.ShowsBrush;

    /// <summary>Moves the active tool's brush to the mouse and hides every other brush, so no preview of another
    /// tab stays standing on the map.</summary>
    public void UpdateBrushPos()
    {
        switch (EditorToolbox.Active.Brush)
        {
            case BrushKind.Building:
                HideTextureBrush();
                HideOtherBrush();
                HideStampBrush();
                HideDockBrush();
                UpdateBuildingBrush();
                break;
            case BrushKind.Dock:
                HideTextureBrush();
                HideOtherBrush();
                HideStampBrush();
                HideBuildingBrush();
                UpdateDockBrush();
                break;
            case BrushKind.Texture:
                HideBuildingBrush();
                HideDockBrush();
                UpdateTextureBrush();
                break;
            default:
                HideBuildingBrush();
                HideDockBrush();
                UpdateOtherBrush();
                break;
        }
    }

    private const string BuildingBrushPath = "Assets/MapEditor/EditorResources/mapBuildingBrush.template";
    private const string DockBrushPath = "Assets/MapEditor/EditorResources/mapDockBrush.template";

    public void UpdateBuildingBrush() => FollowMouse(ref buildingBrushItem, BuildingBrushPath);

    public void UpdateDockBrush() => FollowMouse(ref dockBrushItem, DockBrushPath);

    // Creates the placement brush when missing, else puts it on the cell under the mouse.
    private void FollowMouse<T>(ref T? brush, string path) where T : PlacedUnitBrush
    {
        if (brush is null)
        {
            brush = LoadBrush<T>(path);
            return;
        }
        var c = MapEditorInputCtrl.Instance.GetMousePosToXY();
        var p = CommonUtil.GetTranslatePosByXY(c.x, c.y);
        brush.SceneObject.SetActive(true);
        brush.SceneObject.Transform.Position = new Vector3(p.X, p.Y, 0);
    }

    public void LoadBuildingBrush() => buildingBrushItem = LoadBrush<MapBuildingBrush>(BuildingBrushPath);

    public void LoadDockBrush() => dockBrushItem = LoadBrush<MapDockBrush>(DockBrushPath);

    // A missing template leaves the brush empty; the next frame that needs it tries again.
    private T? LoadBrush<T>(string path) where T : PlacedUnitBrush
    {
        if (EditorResourceLoader.LoadAsset<Template>(path) is not { } template)
            return null;
        var clone = template.Instantiate();
        var brush = clone.GetComponent<T>();
        if (brush is null)
        {
            Tovan.Engine.EngineObject.Destroy(clone);
            return null;
        }
        if (GetArtModel().brushRoot is { } root)
            CommonUtil.SetParent(clone, root);
        return brush;
    }

    /// <summary>Gives the building brush the template chosen in the building panel and shows it.</summary>
    public void UpdateDrawBuildingBrush() =>
        ShowChosen(ref buildingBrushItem, BuildingBrushPath, b => b.SetData(new MapBuildingData { data = ShowDrawBuildingView.Instance.curDrawBuildingData }));

    /// <summary>Gives the dock brush the template chosen in the dock panel and shows it.</summary>
    public void UpdateDrawDockBrush() =>
        ShowChosen(ref dockBrushItem, DockBrushPath, b => b.SetData(new MapDockData { data = ShowDrawDockView.Instance.curDrawDockData }));

    private void ShowChosen<T>(ref T? brush, string path, Action<T> give) where T : PlacedUnitBrush
    {
        brush ??= LoadBrush<T>(path);
        if (brush is null)
            return;
        give(brush);
        brush.SceneObject.SetActive(true);
    }

    public void UpdateTextureBrush()
    {
        HideStampBrush();
        HideOtherBrush();
        Place(GetArtModel().brushItem, 0);
    }

    public void UpdateOtherBrush()
    {
        HideTextureBrush();
        HideStampBrush();
        Place(GetArtModel().otherBrushItem, -20);
    }

    public void UpdateStampBrush()
    {
        HideTextureBrush();
        Place(GetArtModel().stampItemRoot, 0);
    }

    private static void Place(SceneObject? o, float depth)
    {
        if (o is null)
            return;
        if (!o.ActiveSelf)
            o.SetActive(true);
        var p = MapEditorInputCtrl.Instance.GetUIPos();
        o.Transform.Position = new Vector3(p.X, p.Y, depth);
    }

    public void HideBrush()
    {
        HideTextureBrush();
        HideOtherBrush();
        HideStampBrush();
        HideBuildingBrush();
        HideDockBrush();
    }

    public void HideTextureBrush() => Hide(GetArtModel().brushItem);

    public void HideOtherBrush() => Hide(GetArtModel().otherBrushItem);

    public void HideStampBrush() => Hide(GetArtModel().stampItemRoot);

    public void HideBuildingBrush() => Hide(buildingBrushItem?.SceneObject);

    public void HideDockBrush() => Hide(dockBrushItem?.SceneObject);

    private static void Hide(SceneObject? o)
    {
        if (o is not null && o.ActiveSelf)
            o.SetActive(false);
    }

    public void SetOtherBrushColor(float r, float g, float b, float a)
    {
        if (GetArtModel().otherBrushItem?.GetComponent<MeshRenderer>()?.SharedMaterial is { } m)
            m.Color = new Color(r, g, b, a);
    }

    /// <summary>Puts a brush shape on the land brush (when given) and tints it by land slot: 0 black, 1 red,
    /// 2 green, 3 blue, else red. The tint picks the land texture the brush shows; its alpha stays the strength the
    /// brush paints with.</summary>
    public void SetBrushItemTex(Texture2D? sp2, int ind)
    {
        if (GetArtModel().brushItem?.GetComponent<MeshRenderer>()?.SharedMaterial is not { } m)
            return;
        var a = m.Color.A;
        var tint = ind switch
        {
            0 => new Color(0, 0, 0, a),
            2 => new Color(0, 1, 0, a),
            3 => new Color(0, 0, 1, a),
            _ => new Color(1, 0, 0, a),
        };
        if (sp2 is not null)
            m.MainTexture = sp2;
        m.Color = tint;
    }

    public void ShowStampSize()
    {
        Gui.BeginRow();
        Gui.Label("印章大小:", GuiSize.Width(60));
        stampSizeCur = Gui.Slider(stampSizeCur, stampSizeMin, stampSizeMax, GuiSize.Width(400));
        if (stampSizeCur != stampSizeLast)
        {
            stampSize = stampSizeCur;
            Scale(GetArtModel().stampItem, stampSize);
            stampSizeLast = stampSize;
        }
        Gui.Label(stampSizeCur.ToString("f2", CultureInfo.InvariantCulture), GuiSize.Width(50));
        Gui.EndRow();
        Gui.BeginRow();
        Gui.Label("印章旋转:", GuiSize.Width(60));
        stampRotaCur = Gui.Slider(stampRotaCur, stampRotaMax, stampRotaMin, GuiSize.Width(400));
        Gui.Label(stampRotaCur.ToString("f0", CultureInfo.InvariantCulture), GuiSize.Width(50));
        if (stampRotaCur != stampRotaLast)
        {
            stampRota = stampRotaCur;
            if (GetArtModel().stampItem is { } s)
                s.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, stampRota * MathF.PI / 180);
            stampRotaLast = stampRota;
        }
        Gui.EndRow();
    }
}
