using Tovan.Engine.Scenes;

namespace Tovan.Engine.Animation;

/// <summary>
/// A skeleton on an interface object: its bones are descendants named as in <see cref="SkeletonData"/>, and every
/// frame the animations on its tracks move them, in game time times <see cref="TimeScale"/>. Main thread.
/// </summary>
public class SkeletonGraphic : Behaviour
{
    [TemplateField]
    private SkeletonData? skeletonData;
    [TemplateField]
    private string startingAnimation = "";
    [TemplateField]
    private bool startingLoop = true;

    private readonly Dictionary<string, Transform?> bones = [];

    public SkeletonGraphic() => AnimationState = new SkeletonAnimationState(() => skeletonData);

    public SkeletonData? SkeletonData
    {
        get => skeletonData;
        set
        {
            skeletonData = value;
            bones.Clear();
        }
    }

    public SkeletonAnimationState AnimationState { get; }

    /// <summary>Played on track 0 when the skeleton starts, unless something was set there before.</summary>
    public string StartingAnimation
    {
        get => startingAnimation;
        set => startingAnimation = value ?? "";
    }

    public bool StartingLoop
    {
        get => startingLoop;
        set => startingLoop = value;
    }

    public float TimeScale { get; set; } = 1f;

    protected internal override void Start()
    {
        if (startingAnimation.Length > 0 && AnimationState.GetCurrent(0) is null)
            AnimationState.SetAnimation(0, startingAnimation, startingLoop);
    }

    protected internal override void Update()
    {
        AnimationState.Update(Time.Delta * TimeScale);
        Apply();
    }

    /// <summary>Poses the bones for the tracks' current times.</summary>
    public void Apply()
    {
        foreach (var entry in AnimationState.Tracks)
        {
            if (entry is null)
                continue;
            var t = entry.AnimationTime;
            foreach (var track in entry.Animation.Bones)
            {
                if (Bone(track.Bone) is { } bone)
                    PoseWriter.Apply(bone, track.Curves, t);
            }
        }
    }

    private Transform? Bone(string name)
    {
        if (bones.TryGetValue(name, out var b) && (b is null || !b.IsDestroyed))
            return b;
        b = Find(Transform, name);
        bones[name] = b;
        return b;
    }

    private static Transform? Find(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.SceneObject.Name == name)
                return child;
            if (Find(child, name) is { } deeper)
                return deeper;
        }

        return null;
    }
}
