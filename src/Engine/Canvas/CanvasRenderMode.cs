namespace Tovan.Engine.Canvas;

/// <summary>Where a root canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over everything, after the cameras; canvas units are screen pixels divided by the scale.</summary>
    ScreenSpaceOverlay,

    /// <summary>On a plane in front of a camera, drawn with that camera's projection and covering its view.</summary>
    ScreenSpaceCamera,
}
