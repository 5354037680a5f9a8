/*
 * Draws an immediate-mode panel on an offscreen host and checks a few of its pixels against the
 * default skin. Panel.OnGui lays out an area of controls and a separate window, and stores each
 * control's returned value back in a field, which is how state lasts from one pass to the next.
 * The test runs three steps, saves a picture of the screen, then checks the box fill, the chosen
 * tab and the glyphs of a label. GUI rows count from the top and pixel rows from the bottom, so
 * the test subtracts from the height of 360.
 */
using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Gui;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Desktop.Tests.Gui;

using Gui = Tovan.Engine.Gui.Gui;

public sealed class GuiPixelTests
{
    private sealed class Panel : Behaviour
    {
        public string Width = "128";
        public string Name2 = "新地图";
        public bool Show = true;
        public float Strength = 0.6f;
        public int Tab = 2;
        /// <summary>
        /// Starts at x 380, past the area's right edge at 360, so the window covers none of the
        /// pixels the test samples.
        /// </summary>
        public Rect Window = new(380, 40, 220, 120);
        public Vector2 Scroll;
        private static readonly string[] Tabs = ["文件", "地块", "区域", "河流", "道路", "出生点"];

        protected override void OnGui()
        {
            Gui.BeginArea(new Rect(10, 10, 350, 320), Gui.Skin.Box);
            Gui.BeginRow();
            Gui.Button("隐藏菜单", GuiSize.Of(80, 40));
            Tab = Gui.SelectionGrid(Tab, Tabs, 3, GuiSize.Of(240, 60));
            Gui.EndRow();
            Gui.Box("", GuiSize.Of(330, 1));
            Gui.BeginRow();
            Gui.Label("宽:", GuiSize.Width(24));
            Width = Gui.TextField(Width, GuiSize.Width(60));
            Gui.Label("名称:", GuiSize.Width(40));
            Name2 = Gui.TextField(Name2, GuiSize.Width(100));
            Gui.Button("生成", GuiSize.Width(60));
            Gui.EndRow();
            Gui.BeginRow();
            Show = Gui.Toggle(Show, "显示网格");
            Gui.Label("强度", GuiSize.Width(36));
            Strength = Gui.Slider(Strength, 0, 1, GuiSize.Width(120));
            Gui.EndRow();
            Scroll = Gui.BeginScrollView(Scroll, GuiSize.Of(330, 110));
            for (var i = 0; i < 8; i++)
            {
                Gui.BeginRow();
                Gui.Label(Rows[i], GuiSize.Width(200));
                Gui.Button(Buttons[i], GuiSize.Width(60));
                Gui.EndRow();
            }

            Gui.EndScrollView();
            Gui.EndArea();
            // The window comes after EndArea, so it is not laid out inside the panel. Its drag
            // strip is 1000 wide, more than the window's 220, and so spans the whole top 28 rows.
            Window = Gui.Window(3, Window, _ =>
            {
                Gui.Label("最小视野范围：");
                Gui.Button("确定", GuiSize.Of(80, 30));
                Gui.DragWindow(new Rect(0, 0, 1000, 28));
            }, "视野设置");
        }

        private static readonly string[] Rows = [.. Enumerable.Range(1, 8).Select(i => $"建筑 {i}：主城 Lv.{i}")];
        private static readonly string[] Buttons = [.. Enumerable.Range(1, 8).Select(_ => "删除")];
    }

    [Fact]
    public void ThePanelDrawsItsSkinAndChineseText()
    {
        using var t = new OffscreenHost(640, 360);
        new SceneObject("editor").AddComponent<Panel>();
        for (var i = 0; i < 3; i++)
            t.Step();
        // Saved before the assertions, so the picture is there to look at when one fails; each run
        // overwrites it.
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "tovan-gui-panel.png"),
            Texture2D.EncodePng(t.Window.Device.ReadScreen(), 640, 360));

        // The box's fill (rows from the bottom: GUI point (200, 300) is pixel row 59).
        var box = GuiSkin.Default.Box.Normal.Fill.ToColor32();
        var inBox = t.Pixel(340, 360 - 300);
        Assert.InRange(inBox.G, box.G - 3, box.G + 3);

        // The chosen tab is filled with the accent.
        var chosen = GuiSkin.Default.Button.OnNormal.Fill.ToColor32();
        // Tab 2 is the third cell of the grid's first row. Any match along the line will do, so
        // the test does not depend on the cell's exact place or on where its text falls.
        Assert.Contains(Row(t, 360 - 22, 96, 340), p => Near(p, chosen));

        // Chinese glyphs put light pixels on the dark box: the label "宽:" lies at about GUI (16..40, 98..120).
        var lit = 0;
        // Covers 30 rows by 28 columns, 840 pixels in all, of which more than 10 must be light.
        for (var y = 360 - 125; y < 360 - 95; y++)
        {
            foreach (var p in Row(t, y, 14, 42))
                lit += p.R > 150 ? 1 : 0;
        }

        Assert.True(lit > 10, $"only {lit} light pixels where the label should be");
    }

    /// <summary>
    /// Pixels are read as the caller enumerates, so the host must still be open then; x1 itself is
    /// left out.
    /// </summary>
    private static IEnumerable<Color32> Row(OffscreenHost t, int y, int x0, int x1)
    {
        for (var x = x0; x < x1; x++)
            yield return t.Pixel(x, y);
    }

    /// <summary>
    /// Each colour channel may differ by up to 7; alpha is not compared.
    /// </summary>
    private static bool Near(Color32 a, Color32 b) =>
        Math.Abs(a.R - b.R) < 8 && Math.Abs(a.G - b.G) < 8 && Math.Abs(a.B - b.B) < 8;
}
