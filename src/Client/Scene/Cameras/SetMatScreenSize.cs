/*
 * Polls the host's screen size on each Update and writes it to the material that Start takes from
 * the renderer, keeping the last size written in sw and sh.
 */
using Tovan.Engine;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.Cameras;

/// <summary>Tells its renderer's material the screen size in pixels ("_ScreenWidth", "_ScreenHeight"), once per change.</summary>
public sealed class SetMatScreenSize : Behaviour
{
    public int sw;
    public int sh;
    public Material? mat;

    protected override void Start() => mat = GetComponent<Renderer>()?.Material;

    protected override void Update()
    {
        var host = EngineHost.Current;
        // Both sizes start at 0 unless set beforehand, so the first real screen size counts as a
        // change.
        if (mat is null || host is null || (host.ScreenWidth == sw && host.ScreenHeight == sh))
            return;
        sw = host.ScreenWidth;
        sh = host.ScreenHeight;
        mat.SetFloat("_ScreenWidth", sw);
        mat.SetFloat("_ScreenHeight", sh);
    }
}
