/*
 * Draws the choices for land painting and keeps the results in public fields. ShowUI lists the
 * land textures, then the area or edge switch, and for area painting also the edge treatments and
 * brush shapes. A change of texture or shape is handed to ShowBrushView, which owns the selected
 * brush index. Button images come from Picture, which caches them for as long as this instance
 * lives.
 */
using Tovan.Engine.Graphics;
using Tovan.Engine.Gui;
using Tovan.MapTools.MapEditor.Brushes;
using Tovan.MapTools.MapEditor.Display;

namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>The land tab: which land texture is painted, land or edges, the edge treatment and the brush shape.</summary>
public sealed class ShowDrawLandView : EditorBaseView
{
    private static ShowDrawLandView? instance;

    public static ShowDrawLandView Instance => instance ??= new ShowDrawLandView();

    /// <summary>Ends this editor state with its scene; the next use starts afresh.</summary>
    internal static void Forget() => instance = null;

    public int selectLandIndex;
    public bool isDrawEdge;
    /// <summary>
    /// Index into edgeTypeStrs; its list is drawn only while areas, not edges, are being painted.
    /// </summary>
    public int edgeType;
    public List<string> edgeTypeStrs = ["硬边缘", "软边缘", "软边叠加"];

    // Pictures of the slot and brush buttons, made once per loaded image.
    private readonly Dictionary<Texture2D, GuiPicture> pictures = [];

    public void ShowUI()
    {
        var brush = ShowBrushView.Instance;
        var res = GetResModel();
        MapEditorCommonView.Instance.ShowMovePos();
        brush.ShowBrush(true);
        Gui.BeginRow();
        Gui.Label("地形图层选择：", GuiSize.Width(100));
        // At least one slot is drawn, so slot 0 can be seen even when the project has no land
        // textures.
        for (var i = 0; i < Math.Max(res.GetUILandTexCount(), 1); i++)
        {
            var pic = Picture(res.GetUiLandTexById(i), "land" + i);
            // The selected slot is a plain box and not a button, so clicking it again does
            // nothing.
            if (i == selectLandIndex)
                Gui.Box(pic, GuiSize.Of(50, 50));
            else if (Gui.Button(pic, GuiSize.Of(50, 50)))
                SetSelectLandIndex(i);
        }
        Gui.EndRow();
        Gui.BeginRow();
        Gui.BeginColumn(GuiSize.Width(120));
        if (isDrawEdge)
        {
            if (Gui.Button("绘制区域", GuiSize.Width(100)))
                isDrawEdge = false;
            Gui.Label("当前绘制边缘：");
        }
        else
        {
            Gui.Label("当前绘制区域：", GuiSize.Width(100));
            if (Gui.Button("绘制边缘", GuiSize.Width(100)))
                isDrawEdge = true;
        }
        Gui.EndColumn();
        if (!isDrawEdge)
        {
            Gui.BeginColumn(GuiSize.Width(80));
            edgeType = Gui.SelectionGrid(edgeType, edgeTypeStrs, 1, GuiSize.Of(80, 55));
            Gui.EndColumn();
            for (var i = 0; i < res.GetBrushCount(); i++)
            {
                var shape = res.GetBrushById(i);
                var pic = Picture(shape, "brush" + i);
                if (i == brush.selectedBrushIndex)
                {
                    Gui.Box(pic, GuiSize.Of(50, 50));
                }
                else if (Gui.Button(pic, GuiSize.Of(50, 50)))
                {
                    brush.selectedBrushIndex = i;
                    // The index and the brush image change together; the image needs both the
                    // shape and the current land slot.
                    brush.SetBrushItemTex(shape, selectLandIndex);
                }
            }
        }
        Gui.EndRow();
    }

    public void SetSelectLandIndex(int ind)
    {
        selectLandIndex = ind;
        // Only the land slot changes here, so no shape is passed.
        ShowBrushView.Instance.SetBrushItemTex(null, ind);
    }

    // A slot without a picture (slot 0, or a land texture the project lacks) shows a flat grey square.
    private readonly Dictionary<string, GuiPicture> empty = [];

    /// <summary>
    /// Returns the cached picture or makes it, since ShowUI asks for every button on each draw. A
    /// null image cannot be a dictionary key, so those go by the text key, where the "land" and
    /// "brush" prefixes keep slot 0 of both rows apart. An image used in two slots shares one
    /// picture, named after the slot that asked first.
    /// </summary>
    private GuiPicture Picture(Texture2D? image, string key)
    {
        if (image is null)
        {
            if (!empty.TryGetValue(key, out var flat))
                empty[key] = flat = new GuiPicture(MapImages.Flat(new Tovan.Engine.Maths.Color(0.3f, 0.3f, 0.3f, 1), key), 50, 50, key);
            return flat;
        }
        if (!pictures.TryGetValue(image, out var pic))
            pictures[image] = pic = new GuiPicture(image, 50, 50, key);
        return pic;
    }
}
