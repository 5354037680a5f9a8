namespace Tovan.Client.Assets.Update;

/// <summary>
/// What the update steps read of the client's configuration: the CDN's data base URL, the persistent folder, the CDN
/// number to record for an unfinished update, the translation of player-facing texts, and where network failures
/// are reported. The update component fills it from the configuration before each step.
/// </summary>
public sealed class UpdateSettings
{
    public string DataBaseUrl { get; set; } = "";

    public string PersistentPath { get; set; } = ContentRoots.PersistentPath;

    public int CdnNum { get; set; }

    public Func<string, string> Translate { get; set; } = text => text;

    /// <summary>The resource key of packaged files; packaged data files are decoded with it while it is set.</summary>
    public string? ResourceKey { get; set; }

    /// <summary>Receives the UI version cut from the packaged or local version text.</summary>
    public Action<string>? SetUiVer { get; set; }

    /// <summary>The clock of the download threads' time-outs.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Told the text of every network failure of a download thread (on that thread).</summary>
    public Action<string>? OnNetworkError { get; set; }
}
