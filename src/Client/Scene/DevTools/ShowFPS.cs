using System.Globalization;
using System.Text;
using Kerrow;
using Tovan.Engine;
using Tovan.Engine.Device;
using Tovan.Engine.Gui;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.Sys;
using Tovan.util;

namespace Tovan.Client.Scene.DevTools;

/// <summary>
/// The developer overlay in the top-right corner: frames per second over each half second of real time (red below
/// the target rate less 0.5, else green), quality, screen sizes, the low-memory flag and memory use.
/// </summary>
public sealed class ShowFPS : Behaviour
{
    // The desktop build has a single quality level.
    private const int QualityLevel = 0;

    public float f_UpdateInterval = 0.5f;
    public float f_LastInterval;
    public int i_Frames;
    public float f_Fps;
    public GuiStyle? bb;
    public string info = "";
    public int oldW;
    public int oldH;

    protected override void Start()
    {
        bb = new GuiStyle { FontSize = 30, Normal = new GuiLook(Color.Clear, Color.Clear, Color.White), Alignment = GuiAlign.TopLeft };
        f_LastInterval = (float)Time.RealSeconds;
        i_Frames = 0;
        if (Preferences.HasKey("Install_Resoultions_width"))
        {
            oldW = Preferences.GetInt("Install_Resoultions_width");
            oldH = Preferences.GetInt("Install_Resoultions_height");
        }
    }

    protected override void Update()
    {
        i_Frames++;
        var now = (float)Time.RealSeconds;
        if (now <= f_LastInterval + f_UpdateInterval)
            return;
        f_Fps = i_Frames / (now - f_LastInterval);
        i_Frames = 0;
        f_LastInterval = now;
        if (bb is not null)
            bb.Normal = bb.Normal with { Text = IsSlow(f_Fps, Time.TargetFrameRate) ? Color.Red : Color.Green };
        info = Report(f_Fps);
    }

    public static bool IsSlow(float fps, int targetFrameRate) => fps < targetFrameRate - 0.5f;

    private string Report(float fps)
    {
        var host = EngineHost.Current;
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append("FPS:").Append(string.Format(inv, "{0:00}", fps)).Append('\n');
        sb.Append("Quality:").Append(string.Format(inv, "{0}", QualityLevel)).Append('\n');
        sb.Append("wh:").Append(string.Format(inv, "{0},{1}", host?.ScreenWidth ?? 0, host?.ScreenHeight ?? 0)).Append('\n');
        if (oldW > 0 && oldH > 0)
            sb.Append("owh:").Append(string.Format(inv, "{0},{1}", oldW, oldH)).Append('\n');
        sb.Append("lowMem:").Append(LocalConfig.isLowMemroy ? "True" : "False").Append('\n');
        if (LuaManager.Instance is { } lua)
            sb.Append(string.Format(inv, "lua:{0:.#}MB", lua.GetMem() / 1024f)).Append('\n');
        // A host without a platform cannot tell the process's unique memory.
        var uss = host?.Activity is null ? 0 : AndroidUtil.GetUSS();
        sb.Append("USS:").Append((uss / 1024).ToString(inv));
        return sb.ToString();
    }

    protected override void OnGui()
    {
        var host = EngineHost.Current;
        if (host is null)
            return;
        // 200 points from the right edge, and further left when a line is longer; tall enough for every line.
        var size = Gui.CalcSize(info, bb);
        var width = MathF.Max(200f, size.X);
        Gui.Label(new Rect(host.ScreenWidth - width, 10, width, MathF.Max(25f, size.Y)), info, bb);
    }
}
