using Tovan.Client.Assets;
using Tovan.Engine.Audio;

namespace Tovan.Sys;

/// <summary>A queued load of the asset front end, advanced once per frame until it is done.</summary>
#pragma warning disable CA1715 // The scripts and the loaders know it by this name.
public interface LoadMsg
{
    /// <summary>Advances the load; true when it has finished.</summary>
    bool CheckDone();

    void Dispose();

    void NotifyEnd();
}
#pragma warning restore CA1715

/// <summary>The load of an MPEG audio clip from a file, read off the main thread and decoded when it arrives.</summary>
public sealed class LoadDynamicAudioMsg(string path, AssetLoader2 parent, LoadAssetCallback? callback, object?[]? param) : LoadMsg
{
    public readonly string path = path;
    public readonly AssetLoader2 parent = parent;
    public LoadAssetCallback? callback = callback;
    public object?[]? param = param;
    public AudioClip? result;

    private Task<byte[]>? fetch;

    public bool CheckDone()
    {
        fetch ??= Task.Run(() => File.ReadAllBytes(Resolve(path)));
        if (!fetch.IsCompleted)
            return false;
        if (!fetch.IsCompletedSuccessfully)
        {
            AssetLog.Warning("load audio error:" + fetch.Exception?.GetBaseException().Message, true);
            return true;
        }
        try
        {
            result = AudioDecoders.Decode(Path.ChangeExtension(path, ".mp3"), fetch.Result);
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or IOException or Engine.Content.ContentException)
        {
            AssetLog.Warning("load audio error:" + e.Message, true);
        }
        return true;
    }

    public void NotifyEnd()
    {
        if (callback != null)
        {
            callback(result, param);
            return;
        }
        if (result != null)
            Engine.EngineObject.Destroy(result);
        result = null;
    }

    public void Dispose()
    {
        fetch = null;
        result = null;
        callback = null;
        param = null;
    }

    // A path that is no file is looked for among the packaged files.
    private static string Resolve(string file) =>
        File.Exists(file) ? file : Path.Combine(ContentRoots.StreamingAssetsPath, file.TrimStart('/'));
}
