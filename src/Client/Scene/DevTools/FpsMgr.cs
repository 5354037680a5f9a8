using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.DevTools;

/// <summary>Switches the frame-rate overlay, on the object "FPS" kept across scene loads (made on first use).</summary>
public sealed class FpsMgr
{
    private static FpsMgr? _instance;

    public static FpsMgr Instance => _instance ??= new FpsMgr();

    /// <summary>Drops the instance; the next use makes a fresh one.</summary>
    internal static void Forget() => _instance = null;

    public void ShowFps(bool isShow) => Overlay().Enabled = isShow;

    public void ShowOrHideFps()
    {
        var o = Overlay();
        o.Enabled = !o.Enabled;
    }

    private static ShowFPS Overlay()
    {
        var obj = SceneObject.Find("FPS");
        if (obj is null || obj.IsDestroyed)
        {
            obj = new SceneObject("FPS");
            obj.KeepOnLoad();
        }

        return obj.GetComponent<ShowFPS>() ?? obj.AddComponent<ShowFPS>();
    }
}
