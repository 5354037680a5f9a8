using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Physics;

/// <summary>Hears the primary pointer (the left mouse button) over its object's collider.</summary>
public interface IColliderPointerHandler
{
    /// <summary>The pointer went down over the collider.</summary>
    void OnColliderPointerDown();

    /// <summary>The pointer came up after going down over this collider, wherever it is now.</summary>
    void OnColliderPointerUp();

    void OnColliderPointerEnter();

    void OnColliderPointerExit();
}

/// <summary>
/// Tells colliders' objects about the primary pointer, once a frame after input: the main camera's ray through the
/// pointer picks the nearest collider, whose <see cref="IColliderPointerHandler"/> behaviours hear enter, exit, down
/// and (on the object pressed) up. Runs while some handler has asked for it with <see cref="Listen"/>. Main thread.
/// </summary>
public static class ColliderPointer
{
    private static readonly List<IColliderPointerHandler> Handlers = [];
    private static EngineHost? attachedTo;
    private static Collider? hovered;
    private static Collider? pressed;

    /// <summary>The layers whose colliders can be pointed at.</summary>
    public static int LayerMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>Makes the current host deliver the notices from the next frame on.</summary>
    public static void Listen()
    {
        var host = EngineHost.Current;
        if (host is null || attachedTo == host)
            return;
        attachedTo = host;
        hovered = pressed = null;
        host.AddPhaseHandler(FramePhase.Input, Step);
    }

    // A fresh start of the process: the host hears no more of it until something listens again.
    private static void Detach()
    {
        attachedTo?.RemovePhaseHandler(FramePhase.Input, Step);
        attachedTo = null;
    }

    private static void Step()
    {
        var host = attachedTo;
        if (host is null || host != EngineHost.Current)
            return;
        var input = host.Input;
        var hit = Pick(input.MousePosition);
        if (hit != hovered)
        {
            var old = hovered;
            hovered = hit;
            Tell(old, static h => h.OnColliderPointerExit());
            Tell(hit, static h => h.OnColliderPointerEnter());
        }

        if (input.GetMouseButtonDown(0) && hit is not null)
        {
            pressed = hit;
            Tell(hit, static h => h.OnColliderPointerDown());
        }

        if (input.GetMouseButtonUp(0) && pressed is not null)
        {
            var p = pressed;
            pressed = null;
            Tell(p, static h => h.OnColliderPointerUp());
        }
    }

    private static Collider? Pick(Vector2 screen)
    {
        var cam = Camera.Main;
        if (cam is null)
            return null;
        var ray = cam.ScreenPointToRay(new Vector3(screen, 0));
        return PhysicsWorld.Raycast(ray, out var hit, float.PositiveInfinity, LayerMask) ? hit.collider : null;
    }

    private static void Tell(Collider? c, Action<IColliderPointerHandler> say)
    {
        if (!EngineObject.IsAlive(c))
            return;
        Handlers.Clear();
        c.SceneObject.GetComponents(Handlers);
        foreach (var h in Handlers.ToArray())
        {
            if (h is Behaviour { IsActiveAndEnabled: false })
                continue;
            try
            {
                say(h);
            }
            catch (Exception e)
            {
                Device.EngineLog.Exception(e);
            }
        }
    }

    // Last of the statics: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(ColliderPointer), Detach);
}
