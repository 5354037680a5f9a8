/*
 * Reads the transform's current pose, overwrites only the components that have a curve, and writes
 * the result back, so successive calls on one transform layer: a later track replaces just what it
 * animates.
 */
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Animation;

/// <summary>Writes curves sampled at a time into a transform's local position, scale and rotation; shared by the animator and skeletons.</summary>
internal static class PoseWriter
{
    public static void Apply(Transform tr, List<AnimatedCurve> curves, float t)
    {
        if (curves.Count == 0)
            return;
        var pos = tr.LocalPosition;
        var scale = tr.LocalScale;
        // Axes without a curve keep the angles this conversion gives, so a lone Y curve still
        // builds on the current X and Z.
        var euler = Rotation.ToEuler(tr.LocalRotation);
        var turned = false;
        // When two curves drive the same property, the later one in the list wins.
        foreach (var c in curves)
        {
            var v = c.Curve.Evaluate(t);
            switch (c.Property)
            {
                case AnimatedProperty.LocalPositionX: pos.X = v; break;
                case AnimatedProperty.LocalPositionY: pos.Y = v; break;
                case AnimatedProperty.LocalPositionZ: pos.Z = v; break;
                case AnimatedProperty.LocalScaleX: scale.X = v; break;
                case AnimatedProperty.LocalScaleY: scale.Y = v; break;
                case AnimatedProperty.LocalScaleZ: scale.Z = v; break;
                case AnimatedProperty.LocalEulerX: euler.X = v; turned = true; break;
                case AnimatedProperty.LocalEulerY: euler.Y = v; turned = true; break;
                case AnimatedProperty.LocalEulerZ: euler.Z = v; turned = true; break;
            }
        }

        tr.LocalPosition = pos;
        tr.LocalScale = scale;
        // Without an Euler curve the rotation is left untouched, avoiding a needless round trip
        // through angles.
        if (turned)
            tr.LocalRotation = Rotation.Euler(euler);
    }
}
