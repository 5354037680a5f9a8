using System.Numerics;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>How a <see cref="CanvasScaler"/> chooses the scale.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed number of screen pixels per canvas unit: <see cref="CanvasScaler.ScaleFactor"/>.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps a reference resolution, scaled to the screen as the match mode says.</summary>
    ScaleWithScreenSize,
}

/// <summary>How a screen of another shape than the reference resolution is met.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blend between fitting the width (0) and fitting the height (1), on a logarithmic scale.</summary>
    MatchWidthOrHeight,

    /// <summary>The canvas grows past the reference resolution on one axis and never crops it.</summary>
    Expand,

    /// <summary>The canvas shrinks below the reference resolution on one axis and fills the screen.</summary>
    Shrink,
}

/// <summary>Sets the scale of the root canvas on its object each frame, before layout, from the screen's size.</summary>
public class CanvasScaler : Behaviour
{
    public CanvasScaleMode UiScaleMode = CanvasScaleMode.ConstantPixelSize;
    public float ScaleFactor = 1f;
    public Vector2 ReferenceResolution = new(800f, 600f);
    public ScreenMatchMode ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 fits the width, 1 the height, values between blend the two.</summary>
    public float MatchWidthOrHeight;

    /// <summary>The scale for a screen of this size, in pixels per canvas unit.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (UiScaleMode == CanvasScaleMode.ConstantPixelSize)
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f)
            return 1f;
        var kx = screenWidth / ReferenceResolution.X;
        var ky = screenHeight / ReferenceResolution.Y;
        return ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(kx, ky),
            ScreenMatchMode.Shrink => MathF.Max(kx, ky),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(kx), MathF.Log2(ky), Maths.Maths.Clamp01(MatchWidthOrHeight))),
        };
    }
}
