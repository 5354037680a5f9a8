using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.Effects;

/// <summary>
/// Rescales an effect by one factor: particle start speed, start size and gravity, trail widths and, with
/// <see cref="alsoScaleSceneObject"/>, the object's scale. Changes compound from the last applied scale.
/// </summary>
public sealed class ParticleScalerUtil : Behaviour
{
    public bool alsoScaleSceneObject = true;
    public float particleScale = 1f;
    public float prevScale;

    protected override void Start() => prevScale = 1f;

    protected override void Update()
    {
        // A scale of 0 or less changes nothing, the object's scale included.
        if (particleScale <= 0)
            return;
        if (particleScale != prevScale)
        {
            var factor = particleScale / prevScale;
            ScaleParticleSystems(factor);
            ScaleTrailRenderers(factor);
            prevScale = particleScale;
        }

        if (alsoScaleSceneObject)
            Transform.LocalScale = new Vector3(particleScale);
    }

    public void ScaleParticleSystems(float scaleFactor)
    {
        foreach (var ps in SceneObject.GetComponentsInChildren<ParticleSystem>())
        {
            ps.StartSpeed *= scaleFactor;
            ps.StartSize *= scaleFactor;
            ps.GravityModifier *= scaleFactor;
        }
    }

    public void ScaleTrailRenderers(float scaleFactor)
    {
        foreach (var t in SceneObject.GetComponentsInChildren<TrailRenderer>())
        {
            t.StartWidth *= scaleFactor;
            t.EndWidth *= scaleFactor;
        }
    }
}

/// <summary>Scales the trails of an effect; its particle scaling is not used in this game.</summary>
public sealed class ParticleScaler : Behaviour
{
    public float particleScale = 1f;
    public float prevScale;

    protected override void Start() => prevScale = particleScale;

    public void ScaleParticleSystems(float scaleFactor)
    {
    }

    public void ScaleTrailRenderers(float scaleFactor)
    {
        foreach (var t in SceneObject.GetComponentsInChildren<TrailRenderer>())
        {
            t.StartWidth *= scaleFactor;
            t.EndWidth *= scaleFactor;
        }
    }
}
