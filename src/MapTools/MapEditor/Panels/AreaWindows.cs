using Tovan.Engine.Gui;
using Tovan.Engine.Maths;

namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>The area tab's small windows: where they stand and the new-area window's layout.</summary>
internal static class AreaWindows
{
    /// <summary>A window of w x h in the middle of the screen.</summary>
    public static Rect Centred(float w, float h)
    {
        var s = Gui.ScreenSize;
        return new Rect(((int)s.X / 2) - (w / 2), ((int)s.Y / 2) - (h / 2), w, h);
    }

    /// <summary>The new-area window: a title, the new id and its name field, then the accept and cancel buttons.</summary>
    public static (bool Ok, bool Cancel) NameDialog(Rect r, string title, string idText, string okText, [System.Diagnostics.CodeAnalysis.NotNull] ref string? name)
    {
        Gui.Box(r);
        Gui.BeginArea(r);
        Gui.Label(title);
        Gui.BeginRow();
        Gui.Label(idText, GuiSize.Width(80));
        Gui.Label("区域名称:", GuiSize.Width(60));
        name = Gui.TextField(name ?? "", GuiSize.Width(120));
        Gui.EndRow();
        Gui.Space(5);
        Gui.BeginRow();
        Gui.Space(60);
        var ok = Gui.Button(okText, GuiSize.Of(80, 40));
        Gui.Space(20);
        var cancel = Gui.Button("取消", GuiSize.Of(80, 40));
        Gui.EndRow();
        Gui.EndArea();
        return (ok, cancel);
    }
}
