namespace Tovan.Engine.Animation;

/// <summary>The curves of one bone in a skeleton animation; the bone is the descendant of the skeleton's object with that name.</summary>
[Serializable]
public sealed class SkeletonBoneTrack
{
    public string Bone = "";
    public List<AnimatedCurve> Curves = [];
}

/// <summary>A named animation of a skeleton: its length in seconds and the curves of its bones.</summary>
[Serializable]
public sealed class SkeletonAnimationClip
{
    public string Name = "";
    public float Duration = 1f;
    public List<SkeletonBoneTrack> Bones = [];
}

/// <summary>What a skeleton can play: its animations by name. A template writes it out field by field.</summary>
[Serializable]
public sealed class SkeletonData
{
    public List<SkeletonAnimationClip> Animations = [];

    public SkeletonAnimationClip? FindAnimation(string name)
    {
        foreach (var a in Animations)
        {
            if (a.Name == name)
                return a;
        }

        return null;
    }
}
