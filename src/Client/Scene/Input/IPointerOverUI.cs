using System.Numerics;
using Tovan.Client.Core.Events;
using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.Input;

/// <summary>The shared query for the interface object under a screen point.</summary>
public sealed class IPointerOverUI
{
    private static readonly List<CanvasHit> Hits = [];

    private IPointerOverUI()
    {
    }

    public static IPointerOverUI instance { get; } = new();

    public static IPointerOverUI Instance => instance;

    /// <summary>Whether the canvas object's own raycast hits anything at the position.</summary>
    public bool IsPointerOverUIObject(SceneObject canvas, Vector2 screenPosition)
    {
        var system = CanvasSystem.Current;
        if (system is null)
            return false;
        system.Raycast(screenPosition, Hits);
        foreach (var h in Hits)
        {
            if (h.Graphic.SceneObject.Transform.IsChildOf(canvas.Transform))
                return true;
        }

        return false;
    }

    /// <summary>Whether any interface object lies under the mouse.</summary>
    public bool IsPointerOverUIObject()
    {
        var host = EngineHost.Current;
        return host is not null && IsPointerOverUIObject(host.Input.MousePosition.X, host.Input.MousePosition.Y) is not null;
    }

    /// <summary>The topmost interface object under (x, y), or null; null too without a canvas system.</summary>
    public SceneObject? IsPointerOverUIObject(float x, float y) =>
        CanvasSystem.Current?.RaycastTop(new Vector2(x, y))?.Graphic.SceneObject;

    /// <summary>Queues "CLICK_TESK_JUST" with the topmost interface object under (x, y), when there is one.</summary>
    public void CheckClickUI(float x, float y)
    {
        var hit = IsPointerOverUIObject(x, y);
        if (hit is not null)
            CSEventTool.SendMain(CSEventType.CLICK_TESK_JUST, [hit]);
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(IPointerOverUI));
}
