/*
 * Joins the scene's objects to the editor's singletons and drives them frame by frame.
 * MapEditorScene.Build fills the public fields after adding the component, and Start copies them
 * once, so a field changed later does not reach the singletons. Start then reads the
 * configuration, loads pictures and brushes, and hooks the display and the error banner, which
 * OnDestroy unhooks. Update and OnGui hold no editing logic of their own; they call the singletons
 * in a fixed order.
 */
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapEditor.Brushes;
using Tovan.MapTools.MapEditor.Display;
using Tovan.MapTools.MapEditor.Input;
using Tovan.MapTools.MapEditor.Panels;

namespace Tovan.MapTools.MapEditor.Scene;

/// <summary>
/// The root of the map editor's scene: hands the scene's camera, pictures and roots to the editor's singletons when
/// it starts, loads the map tools' configuration, then runs the editor's frame (input, chunk display, the texture
/// flush every 16th frame, one layer switch, deferred cancels) and draws the menu in every GUI pass.
/// </summary>
public sealed class MapEditorCtrl : Behaviour
{
    public Camera? cam;

    // The banner this scene's panels show, kept so that the one it hooked is the one it unhooks.
    private Action<string>? banner;
    public SceneObject? roadRoot, riverRoot, hillOrigRoot, hillRoot, resRoot, bornPointGridRoot, bornPointRoot, secBornPointGridRoot,
        secBornPointRoot, allRoot, uiPool, sceneRoot, buildingGridRoot, buildingRoot, dockGridRoot, dockRoot, cloudRoot, brushRoot,
        landMaskRoot, decorateRoot;
    public SceneObject? brushItem, otherBrushItem, stampItemRoot;
    public float ang1 = 36.1f;
    public float ang2;
    public float rotaZ = -26.67254f;
    /// <summary>
    /// Only the values present at Start count; MapEditorScene.Build replaces this width and the
    /// height below with its cell size of 3.18 by 1.6.
    /// </summary>
    public float targetWidth = 200;
    public float targetHeight = 100;
    public string[] drawType = ["无", "河流", "山", "道路", "城池"];
    public int titleIndex, drawIndex;
    public bool isShowMenu = true;
    public SceneObject? landMapImg, landMapDecorateImg, waterMapImg, riverMapImg, gridLineImg, areaMapImg, roadMapImg, hillMapImg,
        resMapImg, buildMapImg, bornPointImg, secBornPointImg, realMapImg, cloudMapImg1, cloudMapImg2, cloudMapImg3, cloudMapImg4;
    public Texture2D? nullPic;
    public Texture2D? pickColorTex;

    /// <summary>
    /// Each controller has its own instance, by which OnDestroy can tell whether the model still
    /// points to this scene.
    /// </summary>
    private readonly MapEditorDisplay display = new();

    protected override void Start()
    {
        SetAllImageToModel();
        SetAllRootToModel();
        SetMatrixParams();
        var res = GetResModel();
        // The configuration is read before anything is loaded or listed from the resource model.
        // The display is hooked up only after that, so a map change cannot reach it half prepared.
        res.ReadResConfigs();
        res.LoadAllHillInfo();
        SetTemplatesAndTexs();
        res.RefreshCanDrawBuildingList();
        res.RefreshCanDrawDockList();
        GetModel().display = display;
        banner = MapEditorCommonView.Instance.ShowBanner;
        MapToolsLog.DesignerError += banner;
        StaggeredOverlays.Instance.Attach();
    }

    protected override void OnDestroy()
    {
        // Without this the log's event would go on calling the old scene's view. If Start never
        // ran, banner is null and removing it does nothing.
        MapToolsLog.DesignerError -= banner;
        // A newer scene may already have set its own display by the time this one is destroyed;
        // that one must stay.
        if (GetModel().display == display)
            GetModel().display = null;
    }

    /// <summary>
    /// The order counts: camPos2 is read after UpdateCamAreas has run for this frame, so the
    /// overlays and the chunks go by the same position. Deferred cancels come last, after the other
    /// steps have finished with the frame's input.
    /// </summary>
    protected override void Update()
    {
        var input = MapEditorInputCtrl.Instance;
        input.CheckRoleInput();
        var chunks = MapEditorAreaShowCtrl.Instanc;
        chunks.UpdateCamAreas();
        chunks.PreloadOneArea();
        StaggeredOverlays.Instance.Follow(chunks.camPos2);
        GetArtModel().CheckTexsDirty();
        MapEditorLayerCtrl.Instance.CheckLayerShow();
        input.CheckCancelInput();
    }

    protected override void OnGui() => MapEditorCommonView.Instance.ShowUI();

    /// <summary>
    /// Copies references only. A new picture needs its field here, its line in this method and its
    /// creation in MapEditorScene, or the art model never gets it.
    /// </summary>
    public void SetAllImageToModel()
    {
        var a = GetArtModel();
        a.landMapImg = landMapImg;
        a.landMapDecorateImg = landMapDecorateImg;
        a.waterMapImg = waterMapImg;
        a.riverMapImg = riverMapImg;
        a.gridLineImg = gridLineImg;
        a.areaMapImg = areaMapImg;
        a.roadMapImg = roadMapImg;
        a.hillMapImg = hillMapImg;
        a.resMapImg = resMapImg;
        a.buildMapImg = buildMapImg;
        a.bornPointImg = bornPointImg;
        a.secBornPointImg = secBornPointImg;
        a.realMapImg = realMapImg;
        a.cloudMapImg1 = cloudMapImg1;
        a.cloudMapImg2 = cloudMapImg2;
        a.cloudMapImg3 = cloudMapImg3;
        a.cloudMapImg4 = cloudMapImg4;
    }

    /// <summary>
    /// Besides the art model's roots and brush objects, this gives the camera to the input
    /// controller and the colour picker texture to the area panel. That texture is null when the
    /// project has no such picture.
    /// </summary>
    public void SetAllRootToModel()
    {
        MapEditorInputCtrl.Instance.cam = cam;
        var a = GetArtModel();
        a.roadRoot = roadRoot;
        a.riverRoot = riverRoot;
        a.hillOrigRoot = hillOrigRoot;
        a.hillRoot = hillRoot;
        a.resRoot = resRoot;
        a.bornPointGridRoot = bornPointGridRoot;
        a.bornPointRoot = bornPointRoot;
        a.secBornPointGridRoot = secBornPointGridRoot;
        a.secBornPointRoot = secBornPointRoot;
        a.allRoot = allRoot;
        a.uiPool = uiPool;
        a.sceneRoot = sceneRoot;
        a.buildingGridRoot = buildingGridRoot;
        a.buildingRoot = buildingRoot;
        a.dockGridRoot = dockGridRoot;
        a.dockRoot = dockRoot;
        a.cloudRoot = cloudRoot;
        a.brushRoot = brushRoot;
        a.landMaskRoot = landMaskRoot;
        a.brushItem = brushItem;
        a.otherBrushItem = otherBrushItem;
        a.stampItemRoot = stampItemRoot;
        a.decorateRoot = decorateRoot;
        ShowDrawAreaView.Instance.pickColorTex = pickColorTex;
    }

    /// <summary>
    /// These fields are static and outlast the scene, so each start sets them again, and all five
    /// must be set before the projection is built.
    /// </summary>
    public void SetMatrixParams()
    {
        TarvikMapEditor.CommonUtil.ang1 = ang1;
        TarvikMapEditor.CommonUtil.ang2 = ang2;
        TarvikMapEditor.CommonUtil.rotaZ = rotaZ;
        TarvikMapEditor.CommonUtil.targetWidth = targetWidth;
        TarvikMapEditor.CommonUtil.targetHeight = targetHeight;
        // The pickers work from the first frame, before a map builds the display frame.
        TarvikMapEditor.CommonUtil.BuildProjection();
    }

    /// <summary>
    /// The pool root goes to the map model here, while SetAllRootToModel gives the same object to
    /// the art model.
    /// </summary>
    public void SetTemplatesAndTexs()
    {
        LoadBurshes();
        LoadLandTexs();
        GetResModel().LoadRoadRes();
        GetModel().uiPool = uiPool;
    }

    public void LoadBurshes()
    {
        GetResModel().LoadBurshes();
        // Brush 0 is the one shown at first, so the brushes must be loaded before it is looked up.
        ShowBrushView.Instance.SetBrushItemTex(GetResModel().GetBrushById(0), 0);
    }

    public void LoadLandTexs()
    {
        var res = GetResModel();
        res.LoadLandTexs(cam, landMapImg, landMapDecorateImg, nullPic);
        // LandTextures is read only after LoadLandTexs has run, and the art model then works with
        // the same set.
        GetArtModel().SetLandTextures(res.LandTextures);
    }

    public MapEditorModel GetModel() => MapEditorModel.Instance;

    public MapEditorResModel GetResModel() => MapEditorResModel.Instance;

    /// <summary>
    /// Looked up on each call and not kept in a field, so a call made after EditorSession.Restart
    /// gets the new instance.
    /// </summary>
    public MapEditorArtObjModel GetArtModel() => MapEditorArtObjModel.Instance;
}
