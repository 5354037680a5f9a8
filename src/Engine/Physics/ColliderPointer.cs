using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Input;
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
/// Tells colliders' objects about the primary pointer after input: the main camera's ray through the pointer picks
/// the nearest collider, whose <see cref="IColliderPointerHandler"/> behaviours hear enter, exit, down and (on the
/// object pressed) up. Each press and release is judged where it happened, in the order of the frame's events
/// (<see cref="PointerWalk"/>), so a slow frame loses no quick click and a click is not moved to where the pointer went
/// on to; enter and exit follow the pointer through those points too, and end the frame at its last position, where a
/// collider that moved under a still pointer is met. Runs while some handler has asked for it with
/// <see cref="Listen"/>. Main thread.
/// </summary>
public static class ColliderPointer
{
    private static readonly List<IColliderPointerHandler> Handlers = [];
    private static readonly Steps Walker = new();
    private static EngineHost? attachedTo;
    private static Collider? hovered;
    private static Collider? pressed;
    private static Vector2? telling;

    /// <summary>The layers whose colliders can be pointed at.</summary>
    public static int LayerMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>
    /// Where the pointer was for the notice being told (a press or release where it happened); the current mouse
    /// position at any other moment.
    /// </summary>
    public static Vector2 Position => telling ?? UserInput.State.MousePosition;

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
        PointerWalk.Walk(Walker);
        // Also where nothing moved the pointer: the scene may have moved under it.
        HoverAt(host.Input.MousePosition);
    }

    private static Collider? HoverAt(Vector2 at)
    {
        var hit = Pick(at);
        if (hit != hovered)
        {
            var old = hovered;
            hovered = hit;
            Tell(old, at, static h => h.OnColliderPointerExit());
            Tell(hit, at, static h => h.OnColliderPointerEnter());
        }

        return hit;
    }

    private sealed class Steps : IPointerSteps
    {
        public void MovedTo(Vector2 at) => HoverAt(at);

        public void Pressed(int button, Vector2 at)
        {
            if (button != 0 || HoverAt(at) is not { } hit)
                return;
            pressed = hit;
            Tell(hit, at, static h => h.OnColliderPointerDown());
        }

        public void Released(int button, Vector2 at)
        {
            if (button != 0 || pressed is not { } p)
                return;
            pressed = null;
            Tell(p, at, static h => h.OnColliderPointerUp());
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

    private static void Tell(Collider? c, Vector2 at, Action<IColliderPointerHandler> say)
    {
        if (!EngineObject.IsAlive(c))
            return;
        Handlers.Clear();
        c.SceneObject.GetComponents(Handlers);
        telling = at;
        try
        {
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
        finally
        {
            telling = null;
        }
    }

    // Last of the statics: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(ColliderPointer), Detach);
}
