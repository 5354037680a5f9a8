using System.Globalization;
using System.Numerics;
using TarvikMapEditor;
using Tovan.Engine;
using Tovan.Engine.Graphics;
using Tovan.Engine.Gui;
using Tovan.Engine.Input;
using Tovan.Engine.Maths;
using Tovan.Engine.Physics;
using Tovan.Engine.Platform;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.DecorationTool;

/// <summary>
/// The land-decoration tool: one layer of decorations per land texture, stamped from the catalogue with a brush
/// that scales, turns and mirrors, picked to be dragged, changed or deleted, and saved to the layer file. Main
/// thread: input in the frame, the window and the alert in the GUI passes.
/// </summary>
public sealed class MapLandDecorateEditorCtrl : Behaviour
{
    /// <summary>The layer of the ground collider that the brush and drags are cast against.</summary>
    public const int GroundLayer = 10;

    public Camera? cam;
    public SceneObject? bgCollider;
    public MeshRenderer? landMeshRender, landGridMeshRender;
    public MeshFilter? landMeshFilter, landGridMeshFilter;
    public SceneObject? decorateRoot;
    public float ang1 = 35.814f;
    public float ang2;
    public float rotaZ = -27;
    public float targetWidth = 3.18f;
    public float targetHeight = 1.6f;

    public float windowWidth = 500, windowHeight = 400;
    public float alertWidth = 300, alertHeight = 200;
    public string alertStr = "";
    public bool isShowWindow = true;
    public int curSelectLandId;
    public string areaWidthStr = "", areaHeightStr = "", tilingXStr = "", tilingYStr = "";
    public int curSelectDecorateId;
    public float decorateItemSize = 50;
    public int decorateItemLineCount = 9;
    public LandDecorateSubData? curLayerData;
    public float minCamSize = 4, maxCamSize = 40, normalCamSize = 5.4f;
    public float scaleCamSizeSpace = 50, dragRate = 0.015f;
    public SceneObject? brushItem;
    public float minBrushSize = 0.3f, maxBrushSize = 3, curBrushSize = 1, addBrushSizeSpace = 2;
    public float minBrushRota, maxBrushRota = 359, curBrushRota, addBrushRotaSpace = 40;
    public float curBrushMirror = 1;
    public Dictionary<LandDecorateItemData, SceneObject>? itemDict;
    public LandDecorateEditorItem? selectedItem;
    public bool isDraging;
    public float startDragX, startDragY, startDragCamX, startDragCamY;
    public bool isDrawingSelectItem;
    public float startDragSelectItemPosX, startDragSelectItemPosY, startDragClickPosX, startDragClickPosY;

    private Rect? windowRect;
    private readonly Texture2D?[] landTexs = new Texture2D?[3];

    protected override void Start()
    {
        SetMatrixParam();
        MapToolsLog.DesignerError += ShowAlert;
        GetModel().LoadAllRes();
        var data = GetModel().ReadLayerFile();
        GetModel().SetTotalData(data);
        for (var i = 0; i < 3; i++)
            landTexs[i] = GetModel().GetLandTex(i) ?? FallbackLand(i);
        if (landGridMeshRender?.Material is { MainTexture: null } grid)
            grid.MainTexture = GridLines();
        curSelectLandId = 0;
        ShowCurLayer();
        OnChangeLayer();
    }

    protected override void OnDestroy() => MapToolsLog.DesignerError -= ShowAlert;

    public LandDecorateModel GetModel() => LandDecorateModel.Instance;

    /// <summary>The tool's projection; it copies its angles and cell size into the shared settings first.</summary>
    public void SetMatrixParam()
    {
        CommonUtil.ang1 = ang1;
        CommonUtil.ang2 = ang2;
        CommonUtil.rotaZ = rotaZ;
        CommonUtil.targetWidth = targetWidth;
        CommonUtil.targetHeight = targetHeight;
        CommonUtil.BuildProjection();
    }

    // A land texture the project lacks shows as a plain checker of its land's colour, so the layer still reads.
    private static Texture2D FallbackLand(int id)
    {
        Color32[] colours = [new(96, 140, 70, 255), new(150, 124, 84, 255), new(226, 232, 240, 255)];
        var c = colours[id];
        var dark = new Color32((byte)(c.R * 0.85f), (byte)(c.G * 0.85f), (byte)(c.B * 0.85f), 255);
        var t = new Texture2D(64, 64) { Name = "land" + (id + 1).ToString(CultureInfo.InvariantCulture), WrapMode = WrapMode.Repeat };
        var px = new Color32[64 * 64];
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
                px[(y * 64) + x] = ((x / 32) + (y / 32)) % 2 == 0 ? c : dark;
        }
        t.SetPixels(px);
        t.Apply();
        return t;
    }

    // Two cells by two with faint lines between them, for a grid overlay that the scene gives no picture.
    private static Texture2D GridLines()
    {
        const int Size = 64;
        var t = new Texture2D(Size, Size) { Name = "gridLine", WrapMode = WrapMode.Repeat };
        var px = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
                px[(y * Size) + x] = x % 32 == 0 || y % 32 == 0 ? new Color32(20, 30, 20, 90) : default;
        }
        t.SetPixels(px);
        t.Apply();
        return t;
    }

    // ---- Frame ----

    protected override void Update()
    {
        CheckCamSize();
        // The brush's keys act before the frame's clicks, so that its stamps take the brush as the keys left it.
        if (HasBrush)
            CheckBrushInput();
        // Every press, drag and release of the frame, in the order they happened and each where it was made: the pan,
        // the brush's stamps and its drop, the picking and dragging of placed decorations. A right click that drops
        // the brush hands the frame's later clicks to the picking.
        PointerWalk.Walk(pointer ??= new Pointer(this));
        CheckMoveCamPos();
        if (HasBrush)
            CheckBrushFollow();
        else
            CheckClickSelectItem();
    }

    private bool HasBrush => EngineObject.IsAlive(brushItem);

    private Pointer? pointer;

    // The tool's share of the frame's pointer events; with a brush the left and right buttons are the brush's,
    // without one the picking's.
    private sealed class Pointer(MapLandDecorateEditorCtrl ctrl) : IPointerSteps
    {
        public void MovedTo(Vector2 at)
        {
            if (ctrl.isDraging)
                ctrl.PanTo(at);
            if (ctrl.HasBrush)
                ctrl.CheckBrushFollow(at);
            else if (ctrl.isDrawingSelectItem)
                ctrl.DragSelectItemTo(at);
        }

        public void Pressed(int button, Vector2 at)
        {
            if (button == 2)
                ctrl.StartPan(at);
            else if (button == 0 && !ctrl.HasBrush)
                ctrl.StartDragSelectItem(at);
        }

        public void Released(int button, Vector2 at)
        {
            switch (button)
            {
                case 2:
                    ctrl.isDraging = false;
                    break;
                case 1 when ctrl.HasBrush:
                    ctrl.UnSelectDecorate();
                    break;
                case 1:
                    ctrl.UnSelectItem();
                    break;
                case 0 when ctrl.HasBrush:
                    ctrl.AddOneDecorateToLayer(at);
                    break;
                case 0 when ctrl.isDrawingSelectItem:
                    ctrl.isDrawingSelectItem = false;
                    break;
                case 0:
                    ctrl.PickItemAt(at);
                    break;
            }
        }
    }

    public void CheckCamSize()
    {
        if (cam is null)
            return;
        var wheel = UserInput.ScrollDelta.Y;
        if (wheel < 0)
            cam.OrthographicSize = Math.Clamp(cam.OrthographicSize + (scaleCamSizeSpace * Time.Delta), minCamSize, maxCamSize);
        else if (wheel > 0)
            cam.OrthographicSize = Math.Clamp(cam.OrthographicSize - (scaleCamSizeSpace * Time.Delta), minCamSize, maxCamSize);
    }

    /// <summary>While the middle button pans, the camera follows the pointer, also when only its size changed.</summary>
    public void CheckMoveCamPos()
    {
        if (isDraging)
            PanTo(UserInput.MousePosition);
    }

    // A middle press off the interface starts a pan from where it was made.
    private void StartPan(Vector2 at)
    {
        if (cam is null || isDraging || CheckClickUI(at))
            return;
        isDraging = true;
        (startDragX, startDragY) = (at.X, at.Y);
        var p = cam.Transform.Position;
        (startDragCamX, startDragCamY) = (p.X, p.Y);
    }

    private void PanTo(Vector2 m)
    {
        if (cam is null)
            return;
        var size = cam.OrthographicSize;
        var x = startDragCamX - (size * dragRate * (m.X - startDragX) / 5.4f);
        var y = startDragCamY - (size * dragRate * (m.Y - startDragY) / 5.4f);
        cam.Transform.Position = new Vector3(x, y, cam.Transform.Position.Z);
    }

    // Shortcut keys stay with a text field while one is being edited: "-" or Delete there must not change a decoration.
    private static bool KeysFree => !Gui.IsEditingText;

    /// <summary>The brush's keys; its stamps and its drop come with the frame's pointer events.</summary>
    public void CheckBrushInput()
    {
        if (!KeysFree)
            return;
        (curBrushSize, curBrushRota, curBrushMirror) = ChangeByKeys(curBrushSize, curBrushRota, curBrushMirror);
        ApplyBrushTransform();
    }

    /// <summary>Scale with minus and equals, angle with the brackets, mirror with backslash; keys held together all act.</summary>
    private (float Scale, float Angle, float Mirror) ChangeByKeys(float scale, float angle, float mirror)
    {
        var dt = Time.Delta;
        if (UserInput.GetKey(KeyCode.Minus))
            scale = MathF.Max(minBrushSize, scale - (addBrushSizeSpace * dt));
        if (UserInput.GetKey(KeyCode.Equals))
            scale = MathF.Min(maxBrushSize, scale + (addBrushSizeSpace * dt));
        if (UserInput.GetKey(KeyCode.LeftBracket))
            angle = WrapAngle(angle + (addBrushRotaSpace * dt));
        if (UserInput.GetKey(KeyCode.RightBracket))
            angle = WrapAngle(angle - (addBrushRotaSpace * dt));
        if (UserInput.GetKeyUp(KeyCode.Backslash))
            mirror = -mirror;
        return (scale, angle, mirror);
    }

    /// <summary>Above 359 degrees 360 is taken off, below 0 it is added.</summary>
    public float WrapAngle(float a) => a > maxBrushRota ? a - 360 : a < minBrushRota ? a + 360 : a;

    private void ApplyBrushTransform()
    {
        if (!EngineObject.IsAlive(brushItem))
            return;
        brushItem.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, curBrushRota * MathF.PI / 180);
        brushItem.Transform.LocalScale = new Vector3(curBrushSize * curBrushMirror, curBrushSize, curBrushSize);
    }

    private bool CastPointer(int layerMask, Vector2 m, out RaycastHit hit)
    {
        hit = default;
        if (cam is null)
            return false;
        return PhysicsWorld.Raycast(cam.ScreenPointToRay(new Vector3(m.X, m.Y, 0)), out hit, 10000, layerMask);
    }

    public void CheckBrushFollow() => CheckBrushFollow(UserInput.MousePosition);

    private void CheckBrushFollow(Vector2 pointer)
    {
        if (EngineObject.IsAlive(brushItem) && CastPointer(1 << GroundLayer, pointer, out var hit))
        {
            var p = brushItem.Transform.Position;
            brushItem.Transform.Position = new Vector3(hit.point.X, hit.point.Y, p.Z);
        }
    }

    /// <summary>
    /// The picked decoration's frame: it follows a drag under the pointer, also when only the camera moved, and takes
    /// the keys. Picks and the drag's start and end come with the frame's pointer events.
    /// </summary>
    public void CheckClickSelectItem()
    {
        if (selectedItem is null)
            return;
        if (isDrawingSelectItem)
            DragSelectItemTo(UserInput.MousePosition);
        if (selectedItem.data is { } data && KeysFree)
        {
            (data.scale, data.angle, data.mirror) = ChangeByKeys(data.scale, data.angle, data.mirror);
            selectedItem.UpdateTransform();
            if (UserInput.GetKeyUp(KeyCode.Delete))
                DelSelectItem();
        }
    }

    // A left release off the interface picks the placed decoration under it.
    private void PickItemAt(Vector2 at)
    {
        if (CheckClickUI(at) || !CastPointer(1 << LandDecorateEditorItem.ItemLayer, at, out var pick) ||
            pick.collider?.SceneObject.GetComponent<LandDecorateEditorItem>() is not { } item ||
            ReferenceEquals(item, selectedItem))
        {
            return;
        }
        selectedItem?.UnSelectItem();
        selectedItem = item;
        item.SelectItem();
    }

    // A left press on the picked decoration, off the interface, starts dragging it from the ground point under the press.
    private void StartDragSelectItem(Vector2 at)
    {
        if (selectedItem is null || CheckClickUI(at) ||
            !CastPointer(1 << LandDecorateEditorItem.ItemLayer, at, out var press) ||
            !ReferenceEquals(press.collider?.SceneObject, selectedItem.SceneObject) ||
            !CastPointer(1 << GroundLayer, at, out var ground))
        {
            return;
        }
        isDrawingSelectItem = true;
        (startDragClickPosX, startDragClickPosY) = (ground.point.X, ground.point.Y);
        var p = selectedItem.Transform.LocalPosition;
        (startDragSelectItemPosX, startDragSelectItemPosY) = (p.X, p.Y);
    }

    // The dragged decoration moves by as much as the ground under the pointer did; over the interface it waits.
    private void DragSelectItemTo(Vector2 at)
    {
        if (selectedItem?.data is not { } d || CheckClickUI(at) || !CastPointer(1 << GroundLayer, at, out var hit))
            return;
        d.posX = hit.point.X - startDragClickPosX + startDragSelectItemPosX;
        d.posY = hit.point.Y - startDragClickPosY + startDragSelectItemPosY;
        selectedItem.UpdateTransform();
    }

    /// <summary>Whether the pointer is over the tool's interface: an alert, the shown window, or the show/hide button.</summary>
    public bool CheckClickUI() => CheckClickUI(UserInput.MousePosition);

    private bool CheckClickUI(Vector2 m)
    {
        if (alertStr.Length > 0)
            return true;
        var sh = EngineHost.Current?.ScreenHeight ?? 0;
        var fromTop = sh - m.Y;
        if (isShowWindow && GetWindowRect().Contains(new Vector2(m.X, fromTop)))
            return true;
        return m.X > 0 && m.X < 60 && fromTop > 0 && fromTop < 30;
    }

    public Rect GetWindowRect() => windowRect ??= new Rect(0, 30, windowWidth, windowHeight);

    // ---- Layers ----

    public void SelectLayer(int id)
    {
        curSelectLandId = id;
        ShowCurLayer();
        OnChangeLayer();
    }

    public void ShowCurLayer()
    {
        curLayerData = GetModel().GetSubData(curSelectLandId);
        if (curLayerData is null)
        {
            ShowAlert("找不到对应的数据");
            return;
        }
        areaWidthStr = curLayerData.width.ToString(CultureInfo.InvariantCulture);
        areaHeightStr = curLayerData.height.ToString(CultureInfo.InvariantCulture);
        tilingXStr = curLayerData.tilingX.ToString(CultureInfo.InvariantCulture);
        tilingYStr = curLayerData.tilingY.ToString(CultureInfo.InvariantCulture);
        RebuildLayer();
    }

    public void RebuildLayer()
    {
        if (curLayerData is not { } l)
            return;
        int w = l.width, h = l.height;
        var mesh = CommonUtil.CreateMeshByPoints(
        [
            CommonUtil.GetTranslatePosByXY(0, h - 1) - new Vector3(targetWidth / 2, 0, 0),
            CommonUtil.GetTranslatePosByXY(0, 0) + new Vector3(0, targetHeight / 2, 0),
            CommonUtil.GetTranslatePosByXY(w - 1, 0) + new Vector3(targetWidth / 2, 0, 0),
            CommonUtil.GetTranslatePosByXY(w - 1, h - 1) - new Vector3(0, targetHeight / 2, 0),
        ]);
        if (landMeshFilter is not null)
            landMeshFilter.SharedMesh = mesh;
        if (landGridMeshFilter is not null)
            landGridMeshFilter.SharedMesh = mesh;
        if (landMeshRender?.Material is { } land)
        {
            land.MainTexture = landTexs[Math.Clamp(curSelectLandId, 0, 2)];
            land.MainTextureScale = new Vector2(l.tilingX * w / 1000, l.tilingY * h / 1000);
        }
        if (landGridMeshRender?.Material is { } grid)
            grid.MainTextureScale = new Vector2(w * 0.5f, h * 0.5f);
    }

    public void OnChangeLayer()
    {
        selectedItem = null;
        isDrawingSelectItem = false;
        foreach (var (_, o) in itemDict ?? [])
            EngineObject.Destroy(o);
        itemDict = [];
        foreach (var item in curLayerData?.itemDataList ?? [])
            AddToSceneItem(item);
    }

    public void ReCreateAreaByStr(string w, string h)
    {
        if (curLayerData is null)
            return;
        if (!int.TryParse(w, NumberStyles.Integer, CultureInfo.InvariantCulture, out var iw) ||
            !int.TryParse(h, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ih) ||
            iw is < 1 or > MaxCells || ih is < 1 or > MaxCells)
        {
            ShowAlert("输入的宽高有误，请重新输入");
            return;
        }
        (curLayerData.width, curLayerData.height) = (iw, ih);
        RebuildLayer();
    }

    // A layer larger than any map; keeps a typo from making a surface that cannot be drawn.
    private const int MaxCells = 4000;

    public void RefreshTileByStr(string x, string y)
    {
        if (curLayerData is null)
            return;
        if (!float.TryParse(x, NumberStyles.Float, CultureInfo.InvariantCulture, out var fx) ||
            !float.TryParse(y, NumberStyles.Float, CultureInfo.InvariantCulture, out var fy) ||
            !float.IsFinite(fx) || !float.IsFinite(fy))
        {
            ShowAlert("输入的XY有误，请重新输入");
            return;
        }
        (curLayerData.tilingX, curLayerData.tilingY) = (fx, fy);
        RebuildLayer();
    }

    // ---- Brush and items ----

    public void SelectDecorate(int id)
    {
        ResetBrushItem();
        EngineObject.Destroy(brushItem);
        brushItem = null;
        curSelectDecorateId = id;
        if (id > 0)
            brushItem = LoadDecorateById(id);
        ApplyBrushTransform();
        UnSelectItem();
    }

    /// <summary>
    /// A clone of the catalogue entry's object template, or none when the entry (an error) or its template (a note on
    /// the console) is missing.
    /// </summary>
    public SceneObject? LoadDecorateById(int id)
    {
        if (GetModel().GetTexNameById(id) is not { } entry)
        {
            // The item stays in the layer and is saved as it was; it only cannot be shown.
            MapToolsLog.Error("装饰目录里没有这个id:" + id.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        var template = EditorResourceLoader.LoadAsset<Template>("Assets/Res/template/" + entry.path + ".template");
        if (template is null)
        {
            MapToolsLog.Log("找不到装饰模板:" + entry.path);
            return null;
        }
        return template.Instantiate();
    }

    public void ResetBrushItem() => (curBrushSize, curBrushRota, curBrushMirror) = (1, 0, 1);

    public void MirrorBrush()
    {
        curBrushMirror = -curBrushMirror;
        ApplyBrushTransform();
    }

    public void UnSelectDecorate()
    {
        curSelectDecorateId = -1;
        EngineObject.Destroy(brushItem);
        brushItem = null;
    }

    public void UnSelectItem()
    {
        selectedItem?.UnSelectItem();
        selectedItem = null;
        isDrawingSelectItem = false;
    }

    public void AddOneDecorateToLayer() => AddOneDecorateToLayer(UserInput.MousePosition);

    // Stamps the brush at a screen point: a click stamps where it was made, not where the frame left the pointer.
    private void AddOneDecorateToLayer(Vector2 at)
    {
        if (CheckClickUI(at) || !EngineObject.IsAlive(brushItem) || curLayerData is null)
            return;
        CheckBrushFollow(at);
        var p = brushItem.Transform.Position;
        var item = new LandDecorateItemData
        {
            decorateId = curSelectDecorateId,
            posX = p.X,
            posY = p.Y,
            scale = curBrushSize,
            angle = curBrushRota,
            mirror = curBrushMirror,
        };
        curLayerData.AddItem(item);
        AddToSceneItem(item);
    }

    public void AddToSceneItem(LandDecorateItemData item)
    {
        var o = LoadDecorateById(item.decorateId);
        if (o is null)
            return;
        var editorItem = o.AddComponent<LandDecorateEditorItem>();
        editorItem.data = item;
        editorItem.CreateCollider();
        if (decorateRoot is not null)
            o.Transform.SetParent(decorateRoot.Transform, false);
        editorItem.UpdateTransform();
        (itemDict ??= [])[item] = o;
    }

    public void RemoveSceneItem(LandDecorateItemData item)
    {
        if (itemDict is not null && itemDict.Remove(item, out var o))
            EngineObject.Destroy(o);
        curLayerData?.RemoveItem(item);
    }

    public void DelSelectItem()
    {
        if (selectedItem?.data is { } d)
            RemoveSceneItem(d);
        selectedItem = null;
        isDrawingSelectItem = false;
    }

    /// <summary>Removes every decoration that has a scene object; items whose template is missing stay in the data.</summary>
    public void ClearCurLayerItemDatas()
    {
        foreach (var item in (itemDict ?? []).Keys.ToList())
            RemoveSceneItem(item);
        itemDict = [];
        selectedItem = null;
    }

    public void SaveData()
    {
        if (GetModel().GetTotalData() is not { } data)
            return;
        try
        {
            GetModel().WriteLayerFile(data);
            MapToolsLog.Log("保存成功：" + GetModel().GetSaveDataPath());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OverflowException)
        {
            ShowAlert("保存失败:" + e.Message);
        }
    }

    // ---- GUI ----

    public void ShowAlert(string text) => alertStr = text;

    protected override void OnGui()
    {
        CheckShowHideWindow();
        CheckShowAlert();
    }

    private void CheckShowHideWindow()
    {
        if (Gui.Button(new Rect(0, 0, 60, 30), isShowWindow ? "隐藏" : "显示"))
            isShowWindow = !isShowWindow;
        if (!isShowWindow)
            return;
        var r = GetWindowRect();
        Gui.Box(r);
        Gui.BeginArea(r);
        Gui.Box("区域设置", GuiSize.Width(windowWidth));
        Gui.BeginRow();
        Gui.Label("  当前纹理：", GuiSize.Width(80));
        ShowCurLandSelect();
        Gui.EndRow();
        Gui.Label("  装饰范围（格子数）：");
        Gui.BeginRow();
        Gui.Label("  宽:", GuiSize.Width(30));
        areaWidthStr = Gui.TextField(areaWidthStr, GuiSize.Width(80));
        Gui.Label("  高:", GuiSize.Width(30));
        areaHeightStr = Gui.TextField(areaHeightStr, GuiSize.Width(80));
        if (Gui.Button("刷新", GuiSize.Width(60)))
            ReCreateAreaByStr(areaWidthStr, areaHeightStr);
        if (Gui.Button("镜头复位", GuiSize.Width(100)) && cam is not null)
            cam.OrthographicSize = normalCamSize;
        if (Gui.Button("保存", GuiSize.Width(100)))
            SaveData();
        Gui.EndRow();
        Gui.BeginRow();
        Gui.Label("  平铺次数x:", GuiSize.Width(80));
        tilingXStr = Gui.TextField(tilingXStr, GuiSize.Width(80));
        Gui.Label("  平铺次数y:", GuiSize.Width(80));
        tilingYStr = Gui.TextField(tilingYStr, GuiSize.Width(80));
        if (Gui.Button("刷新", GuiSize.Width(60)))
            RefreshTileByStr(tilingXStr, tilingYStr);
        Gui.EndRow();
        Gui.Box("装饰设置", GuiSize.Width(windowWidth));
        Gui.BeginRow();
        if (Gui.Button("刷新装饰列表", GuiSize.Width(100)))
            GetModel().LoadDecorateTexs();
        if (Gui.Button("清除当前层的所有装饰", GuiSize.Width(140)))
            ClearCurLayerItemDatas();
        Gui.EndRow();
        SelectCtrlDecorate();
        Gui.EndArea();
    }

    private void ShowCurLandSelect()
    {
        for (var i = 0; i < 3; i++)
        {
            var tex = landTexs[i];
            if (i == curSelectLandId)
            {
                if (tex is not null)
                    Gui.Box(tex, GuiSize.Of(30, 30));
                else
                    Gui.Box("", GuiSize.Of(30, 30));
            }
            else if (tex is not null ? Gui.Button(tex, GuiSize.Of(30, 30)) : Gui.Button("", GuiSize.Of(30, 30)))
            {
                SelectLayer(i);
            }
        }
    }

    public void SelectCtrlDecorate()
    {
        var texs = GetModel().GetDecorateTexs();
        if (texs is null || texs.Count == 0)
        {
            Gui.Label("文件夹内找不到装饰图片文件");
            return;
        }
        Gui.Label("选择需要放置的的装饰,或者选择已放置的装饰进行操作:");
        Gui.Label("快捷键：缩放: -  +        旋转: [ ]      镜像：\\        删除:Del");
        Gui.BeginRow();
        for (var i = 0; i < texs.Count; i++)
        {
            var id = i + 1;
            var size = GuiSize.Of(decorateItemSize, decorateItemSize);
            var tex = texs[i];
            var label = id.ToString(CultureInfo.InvariantCulture);
            if (id == curSelectDecorateId)
            {
                if (tex is not null)
                    Gui.Box(tex, size);
                else
                    Gui.Box(label, size);
            }
            else if (tex is not null ? Gui.Button(tex, size) : Gui.Button(label, size))
            {
                SelectDecorate(id);
            }
            if (id % decorateItemLineCount == 0 && i != 0 && i != texs.Count - 1)
            {
                Gui.EndRow();
                Gui.BeginRow();
            }
        }
        Gui.EndRow();
    }

    public void ShowEditDecorate() => Gui.Label("请在场景里选择已有的装饰");

    private void CheckShowAlert()
    {
        if (alertStr.Length == 0)
            return;
        var s = Gui.ScreenSize;
        Gui.Box(new Rect(0, 0, s.X, s.Y));
        var (cx, cy) = ((int)s.X / 2, (int)s.Y / 2);
        Gui.Box(new Rect(cx - ((int)alertWidth / 2), cy - ((int)alertHeight / 2), alertWidth, alertHeight), alertStr);
        if (Gui.Button(new Rect(cx - 30, cy + 100 - 45, 60, 40), "确认"))
            alertStr = "";
    }
}
