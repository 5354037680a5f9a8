namespace Tovan.Engine.Audio;

/// <summary>
/// A group of a mixer: the sources routed to it and its child groups are summed, scaled by its volume in decibels,
/// and passed to its parent; the root group ("Master") feeds the output. A part of its mixer's file
/// ("audio/game.mixer#BGM").
/// </summary>
public sealed class AudioMixerGroup : Asset
{
    private readonly List<AudioMixerGroup> children = [];

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, float volumeDb)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        VolumeDb = volumeDb;
        Path = parent is null ? name : parent.Path + "/" + name;
        parent?.children.Add(this);
    }

    public AudioMixer Mixer { get; }

    public AudioMixerGroup? Parent { get; }

    public IReadOnlyList<AudioMixerGroup> Children => children;

    /// <summary>The names from the root down, joined by "/": "Master/SceneObject/SceneObject_Audio".</summary>
    public string Path { get; }

    /// <summary>The group's volume in decibels: -80 or less is silence, 0 unchanged, at most +20.</summary>
    public float VolumeDb { get; internal set; }

    // Mixing state, touched only on the output thread under the audio lock.
    internal float[] Buffer = [];
    internal bool Touched;
}
