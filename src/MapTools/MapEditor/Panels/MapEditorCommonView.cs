using System.Numerics;
using Tovan.Engine.Device;
using Tovan.Engine.Gui;
using Tovan.Engine.Input;
using Tovan.Engine.Maths;
using Tovan.MapTools.MapEditor.Input;
using Tovan.MapTools.MapEditor.Tools;

namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>
/// The editor's menu: the box in the top-left corner with the 14 tabs and the selected tab's panel, the area panel's
/// windows, the error banner and the go-to row. Drawn in every GUI pass; counters here count passes, not frames.
/// </summary>
public sealed class MapEditorCommonView : EditorBaseView
{
    private static MapEditorCommonView? instance;

    public static MapEditorCommonView Instance => instance ??= new MapEditorCommonView();

    /// <summary>Ends this editor state with its scene; the next use starts afresh.</summary>
    internal static void Forget() => instance = null;

    public bool isShowMenu = true;
    public float panelWidth = 600;
    public float panelHeight = 260;
    public string errorCode = "";
    public int curErrorTime;
    public int maxErrorTime = 120;
    public string[] titleStr = ["文件", "分层", "地表", "区域", "建筑", "码头", "山脉", "河流", "道路", "出生点", "资源", "视野", "装饰", "备用点"];
    public int lastTitleIndex;

    // The "显示菜单" button's size.
    private const float MenuButtonWidth = 80, MenuButtonHeight = 60;

    private static readonly GuiStyle BannerStyle = new(GuiSkin.Default.Box) { WordWrap = true };

    // The box's fill alone: laid under the panel's rows, it adds no frame and no padding inside the box.
    private static readonly GuiStyle PanelBackground = new(GuiSkin.Default.Box) { BorderWidth = 0, CornerRadius = 0, Padding = default };

    public void ShowUI()
    {
        if (isShowMenu)
        {
            Gui.Box(new Rect(0, 0, panelWidth, panelHeight));
            // The panels lay out from the box's corner; a row wider than the box runs on over the map, never cut off.
            Gui.BeginArea(new Rect(0, 0, Gui.ScreenSize.X, Gui.ScreenSize.Y));
            Gui.BeginRow();
            if (Gui.Button("隐藏菜单", GuiSize.Of(MenuButtonWidth, MenuButtonHeight)))
                isShowMenu = false;
            var m = GetModel();
            m.titleIndex = Gui.SelectionGrid(m.titleIndex, titleStr, 8, GuiSize.Of(500, 60));
            Gui.EndRow();
            if (m.titleIndex != lastTitleIndex)
            {
                lastTitleIndex = m.titleIndex;
                OnTitleIndexChange();
            }
            ShowLine();
            // Rows a panel lays out below the box get the box's background, so they read over any land, and count
            // as the menu for presses like everything else it drew.
            Gui.BeginColumn(default, PanelBackground);
            ShowPanel(m.titleIndex);
            Gui.EndColumn();
            Gui.EndArea();
            ShowScreenParts(m.titleIndex);
        }
        else if (Gui.Button(new Rect(0, 0, MenuButtonWidth, MenuButtonHeight), "显示菜单"))
        {
            isShowMenu = true;
        }
        ShowAddWindow();
        ShowErrorCodeUI();
    }

    private static void ShowPanel(int tab) => EditorToolbox.ForTab(tab).ShowPanel();

    // What a tab draws across the screen rather than in the menu's column, where it would be clipped.
    private static void ShowScreenParts(int tab) => EditorToolbox.ForTab(tab).ShowScreenParts();

    /// <summary>The newly selected tab's tool takes over (the hill and river tools colour the circle brush).</summary>
    public void OnTitleIndexChange() => EditorToolbox.Active.OnSelected();

    public void ShowLine()
    {
        Gui.Box("", GuiSize.Of(panelWidth, 1));
        Gui.Label("", GuiSize.Height(2));
    }

    public void ShowAddWindow() => ShowDrawAreaView.Instance.ShowAddWindow();

    public void ShowErrorCodeUI()
    {
        if (errorCode.Length == 0)
            return;
        Gui.Label(BannerRect(errorCode, Gui.ScreenSize), errorCode, BannerStyle);
        curErrorTime++;
        if (curErrorTime > maxErrorTime)
            errorCode = "";
    }

    // 200 x 40 in the middle of the screen; a longer message (a file's name and offset) widens the banner up to the
    // screen's width less a margin, and wraps onto more lines beyond that, so that it is always read whole.
    private static Rect BannerRect(string text, Vector2 screen)
    {
        const float Margin = 20;
        var natural = Gui.CalcSize(text, BannerStyle);
        var width = Math.Clamp(natural.X, 200, Math.Max(200, screen.X - (2 * Margin)));
        var inner = width - BannerStyle.Padding.Horizontal;
        var lineHeight = natural.Y - BannerStyle.Padding.Vertical;
        // Breaking at word ends can need one line more than the width alone says.
        var lines = natural.X <= width ? 1 : (int)MathF.Ceiling((natural.X - BannerStyle.Padding.Horizontal) / inner) + 1;
        var height = Math.Max(40, (lines * lineHeight) + BannerStyle.Padding.Vertical);
        return new Rect(MathF.Floor((screen.X - width) / 2), MathF.Floor((screen.Y - height) / 2), width, height);
    }

    public void ShowError(string text)
    {
        EngineLog.Error(text);
        ShowBanner(text);
    }

    /// <summary>Shows a text in the banner without logging it (the map data's errors are logged where raised).</summary>
    public void ShowBanner(string text)
    {
        errorCode = text;
        curErrorTime = 0;
    }

    public void ShowMovePos()
    {
        var input = MapEditorInputCtrl.Instance;
        Gui.BeginRow();
        Gui.Label("x:", GuiSize.Width(15));
        input.moveToXStr = Gui.TextField(input.moveToXStr, GuiSize.Width(60));
        Gui.Label("y:", GuiSize.Width(15));
        input.moveToYStr = Gui.TextField(input.moveToYStr, GuiSize.Width(60));
        if (Gui.Button("跳转", GuiSize.Width(80)))
            input.MoveToPosFun();
        if (Gui.Button("大地图", GuiSize.Width(80)))
        {
            input.curScale = GetModel().maxWidth;
            input.UpdateScale();
        }
        if (Gui.Button("正常比例", GuiSize.Width(80)))
        {
            input.curScale = input.normalScale;
            input.UpdateScale();
        }
        Gui.EndRow();
    }

    /// <summary>Whether the mouse is over anything the menu drew: the box, a panel's controls, a strip or a window.</summary>
    public bool CheckIsOnPanel() => CheckIsOnPanel(UserInput.MousePosition);

    /// <summary>
    /// Whether a screen point (pixels, rows from the bottom) is on what the menu drew in its last repaint, as
    /// <see cref="CheckIsOnPanel()"/>: the menu box, every control of the panels wherever it lies, the building and
    /// dock strips, the legend and the windows; with the menu hidden, the "显示菜单" button and the open windows.
    /// </summary>
    public bool CheckIsOnPanel(Vector2 p) => EditorInputRoute.IsOnPanels(p);
}
