namespace Tovan.Engine.Canvas;

/// <summary>
/// Counts changes that can move a graphic to another canvas or another place in the drawing order: re-parenting,
/// reordering, enabling or disabling graphics and canvases. Canvases rebuild their lists only when it moved.
/// Main thread only.
/// </summary>
internal static class CanvasHierarchy
{
    public static int Version { get; private set; }

    public static void Changed() => Version++;
}
