namespace Tovan.Engine.Animation;

/// <summary>An animation playing on one track of a skeleton, and where it is.</summary>
public sealed class SkeletonTrackEntry(SkeletonAnimationClip animation, bool loop)
{
    public SkeletonAnimationClip Animation { get; } = animation;

    public bool Loop { get; set; } = loop;

    /// <summary>Seconds since the animation was set.</summary>
    public float TrackTime { get; set; }

    /// <summary>The time the animation is sampled at: wrapped when it loops, held at its end when not.</summary>
    public float AnimationTime
    {
        get
        {
            var d = Animation.Duration;
            if (d <= 0f)
                return 0f;
            return Loop ? TrackTime - (MathF.Floor(TrackTime / d) * d) : Math.Min(TrackTime, d);
        }
    }
}

/// <summary>The tracks of a skeleton: each plays one animation, later tracks over earlier ones.</summary>
public sealed class SkeletonAnimationState(Func<SkeletonData?> data)
{
    private readonly List<SkeletonTrackEntry?> tracks = [];

    public IReadOnlyList<SkeletonTrackEntry?> Tracks => tracks;

    /// <summary>Plays the named animation on a track from its start; null (nothing changes) when the skeleton has no such animation.</summary>
    public SkeletonTrackEntry? SetAnimation(int trackIndex, string animationName, bool loop)
    {
        if (trackIndex < 0 || data()?.FindAnimation(animationName) is not { } clip)
            return null;
        while (tracks.Count <= trackIndex)
            tracks.Add(null);
        var entry = new SkeletonTrackEntry(clip, loop);
        tracks[trackIndex] = entry;
        return entry;
    }

    public SkeletonTrackEntry? GetCurrent(int trackIndex) => trackIndex >= 0 && trackIndex < tracks.Count ? tracks[trackIndex] : null;

    public void ClearTrack(int trackIndex)
    {
        if (trackIndex >= 0 && trackIndex < tracks.Count)
            tracks[trackIndex] = null;
    }

    public void Update(float deltaTime)
    {
        foreach (var t in tracks)
        {
            if (t is not null)
                t.TrackTime += deltaTime;
        }
    }
}
