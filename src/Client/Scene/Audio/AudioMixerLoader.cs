using Tovan.Engine.Audio;

namespace Tovan.Client.Scene.Audio;

/// <summary>Where the audio manager's mixer comes from: the packaged "audio/game.mixer", read once the manager has started. Main thread.</summary>
public static class AudioMixerLoader
{
    public const string MixerPath = "audio/game.mixer";

    /// <summary>
    /// Hands the mixer to the manager: each of its groups bears the name of an <see cref="AudioConstant"/> and
    /// exposes its volume under that name. A missing or broken file is logged and changes nothing; the manager then
    /// plays unmixed and keeps the volumes it is asked for.
    /// </summary>
    public static void LoadInto(AudioManager manager, string path = MixerPath)
    {
        var file = Path.Combine(Assets.ContentRoots.StreamingAssetsPath, path);
        try
        {
            var assets = AudioMixer.Read(file, File.ReadAllBytes(file));
            manager.LoadGameMixerOverHandler(assets[0], [path]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Engine.Content.ContentException)
        {
            Engine.Device.EngineLog.Warning("audio mixer not loaded: " + e.Message);
        }
    }
}
