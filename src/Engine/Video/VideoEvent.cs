namespace Tovan.Engine.Video;

/// <summary>What a <see cref="VideoPlayer"/> reports to its listeners.</summary>
public enum VideoEventKind
{
    /// <summary>The first picture and the sound are decoded: playback can start.</summary>
    ReadyToPlay,

    /// <summary>Playback started or resumed.</summary>
    Started,

    /// <summary>The first picture of the video is in the texture.</summary>
    FirstFrameReady,

    /// <summary>The video reached its end; a looping player starts again at once.</summary>
    FinishedPlaying,

    /// <summary>The subtitle shown changed (also to the empty text).</summary>
    SubtitleChange,

    /// <summary>The video cannot be played; the error code says why.</summary>
    Error,
}

/// <summary>Why a video cannot be played; 0 is no error.</summary>
public enum VideoError
{
    None = 0,

    /// <summary>The ffmpeg or ffprobe program is not there.</summary>
    NoDecoder = 1,

    /// <summary>The path or address is refused: not absolute, missing, or of a scheme that is not played.</summary>
    BadInput = 2,

    /// <summary>The probe could not read the file.</summary>
    ProbeFailed = 3,

    /// <summary>The file holds no picture.</summary>
    NoPicture = 4,

    /// <summary>Decoding stopped with an error.</summary>
    DecodeFailed = 5,
}

/// <summary>A player's notice: the player, what happened and, for <see cref="VideoEventKind.Error"/>, why.</summary>
public delegate void VideoEventHandler(VideoPlayer player, VideoEventKind kind, VideoError error);
