using Tovan.Engine.Animation;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.Effects;

/// <summary>
/// Puts an effect's renderers on one sorting order, so it draws above or below interface layers, and restarts its
/// animators at their "init" state so the first pose shows in the frame it is enabled.
/// </summary>
public sealed class ParticleDepth : Behaviour
{
    public static readonly int initHash = Animator.StringToHash("init");

    public int order = 100;
    public bool isIncludeAll;

    protected override void OnEnable()
    {
        SetOrder(order, isIncludeAll);
        foreach (var animator in SceneObject.GetComponentsInChildren<Animator>(true))
        {
            if (!animator.IsInitialized)
                continue;
            if (animator.HasState(0, initHash))
                animator.Play(initHash, 0, 0f);
            animator.Update(0f);
        }
    }

    /// <summary>Particle renderers only, or every renderer with <paramref name="isIncludeAll"/>; inactive ones too.</summary>
    public void SetOrder(int order, bool isIncludeAll)
    {
        this.order = order;
        this.isIncludeAll = isIncludeAll;
        foreach (var r in SceneObject.GetComponentsInChildren<Renderer>(true))
        {
            if (isIncludeAll || r is ParticleSystemRenderer)
                r.SortingOrder = order;
        }
    }
}
