using System.Numerics;
using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;
using Tovan.util;

namespace Tovan.Client.UI.Widgets.Images;

/// <summary>
/// Keeps a background covering the screen whatever its shape: each frame in which the screen or the interface
/// root's reference resolution changed, the rectangle becomes a square of the canvas's longer side (on the axes
/// it fits), or, with <see cref="isUseOriSize"/>, the object is scaled so that a picture of the manual size covers
/// the canvas.
/// </summary>
public class AutoChangeBgSize : Behaviour
{
    public bool fitWidth = true;
    public bool fitHeight = true;
    public bool isUseOriSize;
    public float ManualWidth = 1920f;
    public float ManualHeight = 1080f;
    public RectTransform? rect;
    private int lastw;
    private int lasth;
    private float lastOriW;
    private float lastOriH;

    protected override void Start()
    {
        rect = Transform as RectTransform;
        ChangeBgSize();
    }

    protected override void Update() => ChangeBgSize();

    public void ChangeBgSize()
    {
        var scaler = UiCanvasUtil.GetCanvasScaler();
        if (scaler is null || EngineHost.Current is not { } host)
            return;
        var w = host.ScreenWidth;
        var h = host.ScreenHeight;
        var reference = scaler.ReferenceResolution;
        if (w == lastw && h == lasth && reference.X == lastOriW && reference.Y == lastOriH)
            return;
        lastw = w;
        lasth = h;
        lastOriW = reference.X;
        lastOriH = reference.Y;
        if (reference.X <= 0f || reference.Y <= 0f || w <= 0 || h <= 0)
            return;
        var match = scaler.MatchWidthOrHeight;
        var s = ((w / reference.X) * (1f - match)) + ((h / reference.Y) * match);
        var cw = w / s;
        var ch = h / s;
        if (isUseOriSize)
        {
            var k = MathF.Max(cw / ManualWidth, ch / ManualHeight);
            Transform.LocalScale = new Vector3(k, k, k);
            return;
        }

        if (rect is null)
            return;
        var side = MathF.Max(cw, ch);
        var size = rect.Rect.Size;
        rect.SetSizeWithCurrentAnchors(0, fitWidth ? side : size.X);
        rect.SetSizeWithCurrentAnchors(1, fitHeight ? side : size.Y);
    }

    /// <summary>The manual size stretched along the screen's longer proportion, in whole units.</summary>
    public void calculate_screen_wh(out float manualWidth, out float manualHeight)
    {
        var host = EngineHost.Current;
        float w = host?.ScreenWidth ?? 0;
        float h = host?.ScreenHeight ?? 0;
        manualHeight = ManualHeight;
        manualWidth = ManualWidth;
        if (w <= 0f || h <= 0f)
            return;
        if (h / w > ManualHeight / ManualWidth)
            manualHeight = MathF.Floor(ManualWidth / w * h);
        if (w / h > ManualWidth / ManualHeight)
            manualWidth = MathF.Floor(ManualHeight / h * w);
    }
}
