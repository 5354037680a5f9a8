using Tovan.Engine.Audio;
using Tovan.Engine.Content;
using Tovan.Engine.Device;
using Tovan.Sys;

namespace Tovan.Client.Scene.Audio;

/// <summary>Loads a clip by content path and hands it, or null, with the caller's parameters to the completion.</summary>
public delegate void AudioClipLoad(string path, Action<AudioClip?, object?[]> done, object?[] parameters);

/// <summary>
/// Where the audio manager gets clips that are not cached. By default: from <see cref="Content"/> when set (the path
/// as given, then with ".ogg", ".mp3" and ".wav"), else through the asset loader's audio load of the packaged MPEG
/// file (path + ".mp3" when the name has no extension), which answers in a later frame.
/// </summary>
public static class AudioClipLoader
{
    private static readonly string[] Extensions = ["", ".ogg", ".mp3", ".wav"];

    /// <summary>The content the default loader resolves paths in; null until start-up sets it.</summary>
    public static IAssetResolver? Content { get; set; }

    public static AudioClipLoad Load { get; set; } = FromContent;

    private static void FromContent(string path, Action<AudioClip?, object?[]> done, object?[] parameters)
    {
        AudioClip? clip = null;
        if (Content is null && AssetLoader2.Current is { } loader)
        {
            var file = Path.HasExtension(path) ? path : path + ".mp3";
            loader.LoadAudio(file, (asset, p) => done(asset as AudioClip, p ?? parameters), parameters);
            return;
        }

        if (Content is { } content)
        {
            foreach (var ext in Extensions)
            {
                clip = content.Resolve(path + ext, typeof(AudioClip)) as AudioClip;
                if (clip is not null)
                    break;
            }
        }

        if (clip is null)
            EngineLog.Warning("audio clip not found: " + path);
        done(clip, parameters);
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(AudioClipLoader));
}
