using Tovan.Client.Core.Events;
using Tovan.Engine.Canvas;
using Tovan.Engine.Device;
using Tovan.Engine.Scenes;
using Tovan.Engine.Video;
using Tovan.Sys;

namespace Tovan;

/// <summary>
/// The video panel: plays a downloaded video ("movie/" + name among the content files) once or looping inside
/// <see cref="videoPlane"/>, with optional SubRip subtitles, and tells the scripts on the bus when the first picture
/// is ready ("ON_VIDEO_FIRSTFRAME_READY"), when a subtitle shows ("ON_VIDEO_SUBTITLE_CHANGE" with its text) and when
/// playback ends or cannot happen ("ON_VIDEO_COMPLETE"; a looping video repeats and sends it at each end). The plane
/// is 0 x 0 while nothing plays. Main thread, the player's notices included.
/// </summary>
public class VideoPlayCtrl : Behaviour
{
    public VideoPlayer? mediaPlayer;
    public RectTransform? videoPlane;
    private int width;
    private int height;
    private bool isLoop;
    private VideoPlayer? listening;

    public void Play(string fileName, string subtitle, int w, int h) => Request(fileName, subtitle, w, h, loop: false);

    public void PlayLoop(string fileName, string subtitle, int w, int h) => Request(fileName, subtitle, w, h, loop: true);

    public void SetAudioMute(bool val)
    {
        if (IsAlive(mediaPlayer))
            mediaPlayer.Mute = val;
    }

    public void SetAudioVol(float val)
    {
        if (IsAlive(mediaPlayer))
            mediaPlayer.Volume = val;
    }

    /// <summary>Closes the file and empties the plane.</summary>
    public void Stop()
    {
        if (IsAlive(mediaPlayer))
            mediaPlayer.Close();
        SetPlane(0, 0);
    }

    // Nothing plays yet, so the plane starts empty whatever size the template gave it.
    protected override void Awake() => SetPlane(0, 0);

    protected override void OnDestroy()
    {
        if (listening is not null)
            listening.Notified -= OnVideoEvent;
        listening = null;
    }

    private void Request(string fileName, string subtitle, int w, int h, bool loop)
    {
        isLoop = loop;
        width = w;
        height = h;
        var url = AssetLoader2.Instance.GetVideoUrl(fileName);
        if (string.IsNullOrEmpty(url))
        {
            Finish();
            return;
        }

        if (!IsAlive(mediaPlayer))
        {
            EngineLog.Warning($"video panel '{Name}' has no player to play '{fileName}'");
            Fail();
            return;
        }

        mediaPlayer.Loop = loop;
        if (!mediaPlayer.Open(url, autoStart: true))
        {
            Fail();
            return;
        }

        if (string.IsNullOrEmpty(subtitle))
            mediaPlayer.ClearSubtitles();
        else
            mediaPlayer.LoadSubtitles(subtitle);
        if (listening != mediaPlayer)
        {
            if (listening is not null)
                listening.Notified -= OnVideoEvent;
            mediaPlayer.Notified += OnVideoEvent;
            listening = mediaPlayer;
        }
    }

    private void OnVideoEvent(VideoPlayer player, VideoEventKind kind, VideoError error)
    {
        if (error != VideoError.None)
        {
            Fail();
            return;
        }

        switch (kind)
        {
            case VideoEventKind.ReadyToPlay:
                player.Play();
                break;
            case VideoEventKind.FirstFrameReady:
                SetPlane(width, height);
                CSEventTool.Send(CSEventType.ON_VIDEO_FIRSTFRAME_READY, CSEventTool.EmptyArgs);
                break;
            case VideoEventKind.FinishedPlaying:
                Finish();
                break;
            case VideoEventKind.SubtitleChange:
                if (player.CurrentSubtitle is { Length: > 0 } text)
                    CSEventTool.Send(CSEventType.ON_VIDEO_SUBTITLE_CHANGE, [text]);
                break;
        }

        EngineLog.Log("Event: " + kind);
    }

    private void Finish()
    {
        if (!isLoop)
            Stop();
        CSEventTool.Send(CSEventType.ON_VIDEO_COMPLETE, CSEventTool.EmptyArgs);
    }

    private void Fail()
    {
        Stop();
        CSEventTool.Send(CSEventType.ON_VIDEO_COMPLETE, CSEventTool.EmptyArgs);
    }

    private void SetPlane(int w, int h)
    {
        if (IsAlive(videoPlane))
            videoPlane.SizeDelta = new System.Numerics.Vector2(w, h);
    }
}
