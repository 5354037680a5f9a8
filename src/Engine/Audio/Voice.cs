namespace Tovan.Engine.Audio;

/// <summary>One clip playing on a source: the main clip or a one-shot. Fields are guarded by <see cref="AudioSystem.Gate"/>.</summary>
internal sealed class Voice(AudioSource? owner, AudioClip clip, bool oneShot, float scale)
{
    public readonly AudioSource? Owner = owner;
    public readonly AudioClip Clip = clip;
    public readonly float[] Samples = clip.Samples;
    public readonly int Channels = clip.Channels;
    public readonly int Frames = clip.FrameCount;
    public readonly bool OneShot = oneShot;
    public readonly float Scale = scale;

    /// <summary>Position in clip frames; fractional between samples.</summary>
    public double Position;
    public float Pitch = 1f;
    public float Gain = 1f;
    public float Pan;
    public bool Loop;
    public bool Paused;
    public bool Finished;
    public int Priority = 128;
    public AudioMixerGroup? Group;
}
