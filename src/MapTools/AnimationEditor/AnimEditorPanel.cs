using System.Globalization;
using Tovan.Engine.Graphics;
using Tovan.Engine.Gui;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.AnimationEditor;

/// <summary>
/// Drives the animation preview: gives each sheet without a picture the project's picture named in the scene's
/// <see cref="LoadUIForAnimEditor"/> list ("Assets/" + uiName + "/" + name + ".png"), starts playing, and offers play
/// and pause. A picture the project lacks shows as numbered-by-colour cells, so the cell order can still be checked.
/// </summary>
public sealed class AnimEditorPanel : Behaviour
{
    public UnitUIAnimEditor? editor;
    public LoadUIForAnimEditor? sheets;

    protected override void Start()
    {
        if (editor is null)
            return;
        var list = editor.animList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].image is not null)
                continue;
            var name = sheets is not null && i < sheets.m_List.Count ? sheets.m_List[i] : "";
            var path = "Assets/" + (sheets?.uiName ?? "") + "/" + name + ".png";
            list[i].image = (name.Length > 0 ? EditorResourceLoader.LoadTexture(path) : null) ?? FallbackSheet(list[i].xy, i);
        }
        editor.Play();
    }

    protected override void OnGui()
    {
        if (editor is null)
            return;
        Gui.BeginArea(new Rect(10, 10, 420, 80));
        Gui.BeginRow();
        if (Gui.Button("播放", GuiSize.Width(80)))
            editor.Play();
        if (Gui.Button("暂停", GuiSize.Width(80)))
            editor.Pause();
        Gui.EndRow();
        Gui.Label(string.Create(CultureInfo.InvariantCulture,
            $"动画 {editor.curPic + 1}/{editor.animList.Count}   格 {editor.curIdx}/{editor.allIdx}"));
        Gui.EndArea();
    }

    private static Color Hue(float h)
    {
        float Channel(float shift) => 0.35f + (0.6f * Math.Clamp(MathF.Abs((((h + shift) * 6) % 6) - 3) - 1, 0, 1));
        return new Color(Channel(0), Channel(2f / 3), Channel(1f / 3), 1);
    }

    // A sheet of x by y cells, each a colour of its own around the hue circle, the first row at the top.
    private static Texture2D FallbackSheet(Int2 xy, int sheet)
    {
        int cx = Math.Max(1, xy.x), cy = Math.Max(1, xy.y);
        const int Cell = 32;
        var t = new Texture2D(cx * Cell, cy * Cell) { Name = "sheet" + sheet.ToString(CultureInfo.InvariantCulture) };
        var px = new Color32[cx * cy * Cell * Cell];
        for (var y = 0; y < cy * Cell; y++)
        {
            for (var x = 0; x < cx * Cell; x++)
            {
                var index = ((cy - 1 - (y / Cell)) * cx) + (x / Cell);
                var c = Hue((float)index / (cx * cy));
                var edge = x % Cell == 0 || y % Cell == 0;
                px[(y * cx * Cell) + x] = edge ? new Color32(30, 30, 30, 255) : c.ToColor32();
            }
        }
        t.SetPixels(px);
        t.Apply();
        return t;
    }
}
