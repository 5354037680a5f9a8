/*
 * Turns the scripts' bus events into playback. Start registers the listeners and builds the scene
 * objects, the source pool and the tables, so it has to run before a play request can work. Music,
 * effects and dialog go through GetAndPlay, which answers from the clip cache or asks
 * AudioClipLoader and goes on in a completion, possibly frames later. Effects borrow a pooled
 * source until a timer returns it, while music and dialog each hold on to one source. Volume
 * changes end in ChangeMixerVolume, which buffers them until LoadGameMixerOverHandler receives the
 * mixer.
 */
using System.Globalization;
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Logging;
using Tovan.Client.Core.Pools;
using Tovan.Client.Core.Time;
using Tovan.Engine;
using Tovan.Engine.Audio;
using Tovan.Engine.Scenes;
using Tovan.Sys;
using Tovan.util;

namespace Tovan.Client.Scene.Audio;

/// <summary>
/// Background music, pooled sound effects and dialog voice with ducking, on request of the scripts through the bus.
/// Every source plays at volume 1; loudness is set only through the mixer's exposed volumes (decibels, -80 for
/// silence), written as given. Main thread: bus listeners and timer handlers run there.
/// </summary>
public sealed class AudioManager
{
    public enum MusicType
    {
        none = 0,
        bg = 1,
        sound = 2,
        dialog = 3,
    }

    private static AudioManager? _instance;

    public AudioSource? m_BGMusic;
    public float m_musicNum = 0.4f;
    public float m_dialogMusicNum = 0.1f;
    public float m_recordBgMusicVolume;
    public float m_skillSoundNum = 0.7f;
    public float m_dialogNum = 1f;
    public float m_pitch = 1f;
    public float m_soundValue = 1f;
    public float m_silenceNum = -80f;
    public float m_environmemtNum = -40f;
    public ObjectPool<AudioSource>? m_pool;
    /// <summary>
    /// Keyed by the timer id that the source's scene object also bears as its name; OnPool3DSound
    /// parses that name to find the entry.
    /// </summary>
    public Dictionary<uint, AudioSource>? currentPlay3dSound;
    /// <summary>
    /// The key is the requested name without SOUND_PATH. An entry whose clip has been destroyed
    /// counts as missing in GetAndPlay and is overwritten by the next Cache of that name.
    /// </summary>
    public Dictionary<string, AudioClip> audioClipDic = new(StringComparer.Ordinal);
    public string SOUND_PATH = "";
    /// <summary>
    /// Set in PlayBG's completion once the music plays, so a failed load leaves it unchanged and
    /// the same name can be requested again.
    /// </summary>
    public string? curBgMusic;
    public SceneObject? root;
    public SceneObject? effectroot;
    public SceneObject? environmentRoot;
    public bool isBGLoop = true;
    /// <summary>
    /// Remembered from OnSilenceLua so that the end of a dialog or a recording writes m_silenceNum
    /// again instead of making silenced music audible.
    /// </summary>
    public bool isSlientBgm;
    public bool isSlientSoundEffect;
    /// <summary>
    /// 0 means that no dialog timer is pending.
    /// </summary>
    public uint dialogTimeId;
    /// <summary>
    /// In this and the other listener ids -1 means not registered; Remove skips negative ids.
    /// </summary>
    public double playSoundListenId = -1;
    public double enterMapBeingListenID = -1;
    public double playEnvironmentListenID = -1;
    public double changeMixerVolumeListenID = -1;
    public double onpool3dSoundListenId = -1;
    public double playDialogListenId = -1;
    public double stopDialogListenId = -1;
    public double playBGListenId = -1;
    public double silenceListenId = -1;
    public double silenceLuaListenId = -1;
    public double startRecordListenId = -1;
    public double stopRecordListenId = -1;
    public double changeRoleListenId = -1;
    public bool mSilence_BG;
    public bool mSilence_Effect;
    public bool mBGSilence;
    public Dictionary<string, AudioMixerGroup> gameAllMixerDic = new(StringComparer.Ordinal);
    /// <summary>
    /// Outer key: the type GetSceneObjectVocie counts by. Inner key: the name of the source's scene
    /// object, by which OnPool3DSound takes the source out again.
    /// </summary>
    public Dictionary<uint, Dictionary<string, AudioSource>>? maxVoiceInfos;
    public AudioMixer? gameMixer;
    public List<AudioSource>? currentPlayEnvironment;
    public Dictionary<string, double> minxerUnloadedVolumeInfos = new(StringComparer.Ordinal);
    public int _roleMaxVocie = -1;
    /// <summary>
    /// Taken from the pool for the first dialog and not given back when the dialog ends, so no
    /// sound effect can be handed the same source.
    /// </summary>
    public AudioSource? dialogSource;

    /// <summary>
    /// Only creates the object. After DisposeClass the next access yields a new instance that hears
    /// no events until Start is called on it.
    /// </summary>
    public static AudioManager Instance => _instance ??= new AudioManager();

    public string? CurrentBgMusicFileName => curBgMusic;

    public void Start()
    {
        // Makes a repeated Start harmless for the bus: without this the old listeners would stay
        // and each event would be handled twice.
        RemoveListeners();
        playSoundListenId = CSEventTool.Add("audio.play.sound", a => PlaySound(Text(a, 0)));
        enterMapBeingListenID = CSEventTool.Add("map.enter.begin", UnPoolAllEnvironment);
        onpool3dSoundListenId = CSEventTool.Add("ONPOOL_ROLE_SKILL_SOUND", a => OnPool3DSound(a[0] as AudioSource, true));
        playDialogListenId = CSEventTool.Add("audio.play.dialog", a => PlayDialog(Text(a, 0)));
        stopDialogListenId = CSEventTool.Add("audio.stop.dialog", _ => StopDialog());
        playBGListenId = CSEventTool.Add("audio.play.bg", OnPlayBG);
        silenceListenId = CSEventTool.Add("audio.silence", _ => { });
        silenceLuaListenId = CSEventTool.Add("audio.silence.lua", OnSilenceLua);
        startRecordListenId = CSEventTool.Add("audio.start.record", _ => StartRecord());
        stopRecordListenId = CSEventTool.Add("audio.stop.record", _ => StopRecord());
        playEnvironmentListenID = CSEventTool.Add("PLAY_Environment", _ => { });
        changeMixerVolumeListenID = CSEventTool.Add("CHANGE_MIXER_VOLUME", ChangeMixerVolume);
        changeRoleListenId = CSEventTool.Add("CHANGE_PLAYER", UnPoolAllEnvironment);
        Init();
    }

    /// <summary>Returns the environment sources, removes every listener and drops the singleton.</summary>
    public static void DisposeClass()
    {
        if (_instance is null)
            return;
        // Has to come while the instance still holds its pool and tables, since the environment
        // sources go back to that pool.
        _instance.UnPoolAllEnvironment(CSEventTool.EmptyArgs);
        _instance.RemoveListeners();
        _instance = null;
    }

    /// <summary>
    /// Looks each scene object up by name before creating it, so a later Start picks up the
    /// existing ones, while the pool and the tables are made anew. The root comes first because
    /// Child attaches to it.
    /// </summary>
    private void Init()
    {
        root = SceneObject.Find("soundroot");
        if (!EngineObject.IsAlive(root))
        {
            root = new SceneObject("soundroot");
            SceneUtil.AddToNoDestroy(root);
        }

        var bg = Child("BGMusic");
        effectroot = Child("effectroot");
        environmentRoot = Child("environmentRoot");
        m_BGMusic = bg.GetComponent<AudioSource>() ?? bg.AddComponent<AudioSource>();
        m_BGMusic.PlayOnAwake = false;
        m_pool = new ObjectPool<AudioSource>(CreateSource, null);
        currentPlay3dSound = [];
        maxVoiceInfos = [];
        currentPlayEnvironment = [];
        SOUND_PATH = "sound/";
    }

    private SceneObject Child(string name)
    {
        var o = SceneObject.Find(name);
        if (!EngineObject.IsAlive(o))
            o = new SceneObject(name);
        o.Transform.SetParent(root!.Transform, false);
        return o;
    }

    /// <summary>
    /// The pool's factory. New sources hang under effectroot, the object RefreshVoice switches on
    /// and off, and that includes the one later used for dialog.
    /// </summary>
    private AudioSource? CreateSource()
    {
        var o = new SceneObject("sound");
        if (EngineObject.IsAlive(effectroot))
            o.Transform.SetParent(effectroot.Transform, false);
        o.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        o.Transform.LocalScale = System.Numerics.Vector3.One;
        o.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        var s = o.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        return s;
    }

    /// <summary>
    /// Names and ids must pair up exactly as in Start; a listener added there but not here would go
    /// on calling this instance after DisposeClass.
    /// </summary>
    private void RemoveListeners()
    {
        Remove("audio.play.sound", ref playSoundListenId);
        Remove("map.enter.begin", ref enterMapBeingListenID);
        Remove("ONPOOL_ROLE_SKILL_SOUND", ref onpool3dSoundListenId);
        Remove("audio.play.dialog", ref playDialogListenId);
        Remove("audio.stop.dialog", ref stopDialogListenId);
        Remove("audio.play.bg", ref playBGListenId);
        Remove("audio.silence", ref silenceListenId);
        Remove("audio.silence.lua", ref silenceLuaListenId);
        Remove("audio.start.record", ref startRecordListenId);
        Remove("audio.stop.record", ref stopRecordListenId);
        Remove("PLAY_Environment", ref playEnvironmentListenID);
        Remove("CHANGE_MIXER_VOLUME", ref changeMixerVolumeListenID);
        Remove("CHANGE_PLAYER", ref changeRoleListenId);
    }

    /// <summary>
    /// Takes the id by reference to reset it to -1, so a second call does nothing.
    /// </summary>
    private static void Remove(string type, ref double id)
    {
        if (id >= 0)
            CSEventTool.Remove(type, id);
        id = -1;
    }

    /// <summary>
    /// A missing argument or one that is not a string gives null, which GetAndPlay ignores.
    /// </summary>
    private static string? Text(object?[] args, int i) => args.Length > i ? args[i] as string : null;

    private void OnPlayBG(object?[] args)
    {
        // Loops unless the second argument is exactly false: ["a"] and ["a", 0] loop, ["a", false]
        // does not. The value reaches the source when the next clip starts, not the music already
        // playing.
        isBGLoop = args.Length <= 1 || args[1] is not bool loop || loop;
        PlayBG(Text(args, 0));
    }

    /// <summary>
    /// Expects a group name and a bool; a missing argument or another type throws. ["BGM", true]
    /// sets isSlientBgm and sends -80 to the mixer, ["BGM", false] clears it and sends m_musicNum.
    /// For groups other than these two no flag is kept.
    /// </summary>
    private void OnSilenceLua(object?[] args)
    {
        var group = (string)args[0]!;
        var silent = (bool)args[1]!;
        if (group == AudioConstant.BGM)
            isSlientBgm = silent;
        else if (group == AudioConstant.SoundEffect)
            isSlientSoundEffect = silent;
        SetVolume(group, silent ? m_silenceNum : m_musicNum);
    }

    /// <summary>
    /// For null, empty or "0" the completion is not called at all. A cached clip completes before
    /// this returns; a loaded one may complete later and may be null, which is why the completions
    /// check the clip and their source again. The bare name travels as parameters[0] for Cache and
    /// PlayBG.
    /// </summary>
    private void GetAndPlay(string? name, Action<AudioClip?, object?[]> completion)
    {
        if (string.IsNullOrEmpty(name) || name == "0")
            return;
        if (audioClipDic.TryGetValue(name, out var cached) && EngineObject.IsAlive(cached))
        {
            completion(cached, [name]);
            return;
        }

        AudioClipLoader.Load(SOUND_PATH + name, completion, [name]);
    }

    private void Cache(AudioClip clip, object?[] parameters)
    {
        if (!LocalConfig.isLowMemroy && parameters.Length > 0 && parameters[0] is string name)
            audioClipDic[name] = clip;
    }

    /// <summary>Nothing when the name is the one last started, even after <see cref="StopBG"/>.</summary>
    public void PlayBG(string? name)
    {
        if (name == curBgMusic)
            return;
        GetAndPlay(name, (clip, parameters) =>
        {
            // A missing clip leaves the current music playing. The source is checked here because
            // it may have been destroyed while the clip was loading.
            if (clip is null || !EngineObject.IsAlive(m_BGMusic))
                return;
            var s = m_BGMusic;
            s.Clip = clip;
            s.Volume = 1f;
            s.Pitch = m_pitch;
            s.Loop = isBGLoop;
            s.Priority = 0;
            s.PanStereo = 0;
            s.OutputGroup = Group(AudioConstant.BGM);
            s.Play();
            curBgMusic = (string?)parameters[0];
        });
    }

    public void StopBG()
    {
        if (EngineObject.IsAlive(m_BGMusic))
            m_BGMusic.Stop();
    }

    public void PlaySound(string? name) => GetAndPlay(name, (clip, parameters) =>
    {
        if (clip is null || !clip.IsLoaded)
            return;
        Cache(clip, parameters);
        var source = m_pool?.GetObject();
        if (!EngineObject.IsAlive(source))
            return;
        // SetTimeOut and OnPool3DSound disable a source before pooling it, so a reused one has to
        // be enabled first.
        source.Enabled = true;
        PlayOn(source, clip, Group(AudioConstant.SoundEffect));
        var id = TimerManager.AddTimer(LengthMs(clip), 0, SetTimeOut, source);
        // The name carries the timer id, which is how SetTimeOut finds the timer to delete.
        source.SceneObject.Name = id.ToString(CultureInfo.InvariantCulture);
    });

    /// <summary>
    /// Writes the settings anew because a pooled source still has those of its last use. The group
    /// is null as long as the mixer has not arrived.
    /// </summary>
    private static void PlayOn(AudioSource source, AudioClip clip, AudioMixerGroup? group)
    {
        source.Volume = 1f;
        source.Pitch = 1f;
        source.Loop = false;
        source.Priority = 0;
        source.PanStereo = 0;
        source.OutputGroup = group;
        if (source.Loop)
        {
            source.Clip = clip;
            source.Play();
        }
        else
        {
            source.PlayOneShot(clip);
        }
    }

    /// <summary>
    /// Seconds to whole milliseconds, the fraction cut off: 0.75 gives 750 and 1.2345 gives 1234.
    /// </summary>
    private static uint LengthMs(AudioClip clip) => (uint)(clip.Length * 1000f);

    private void SetTimeOut(AudioSource source)
    {
        if (!EngineObject.IsAlive(source))
            return;
        if (uint.TryParse(source.SceneObject.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            TimerManager.DelTimer(id);
        source.Stop();
        source.Clip = null;
        source.Enabled = false;
        // Last step on purpose: once pooled, the source may be handed out again, so it must
        // already be stopped and cleared.
        m_pool?.DisposeObject(source);
    }

    public void OnPool3DSoundTimeCount(AudioSource source) => OnPool3DSound(source, true);

    /// <summary>
    /// Pass true for a single source: its name must then be the decimal timer id, or uint.Parse
    /// throws before anything is stopped. Pass false when the caller empties its own table
    /// afterwards; the name is then not parsed and no timer is deleted.
    /// </summary>
    public void OnPool3DSound(AudioSource? source, bool removeDicKey)
    {
        if (!EngineObject.IsAlive(source))
            return;
        if (removeDicKey)
        {
            var id = uint.Parse(source.SceneObject.Name, NumberStyles.None, CultureInfo.InvariantCulture);
            TimerManager.DelTimer(id);
            currentPlay3dSound?.Remove(id);
        }

        source.OutputGroup = null;
        source.Stop();
        source.Clip = null;
        source.Enabled = false;
        // The source may have been attached elsewhere while it played, so it is brought back under
        // effectroot before pooling.
        if (EngineObject.IsAlive(effectroot))
            source.Transform.SetParent(effectroot.Transform, false);
        m_pool?.DisposeObject(source);
        if (maxVoiceInfos is null)
            return;
        // The name is in at most one place that matters here, so the search ends at the first hit.
        // Removing from an inner table does not disturb the walk over the outer one.
        foreach (var names in maxVoiceInfos.Values)
        {
            if (names.Remove(source.SceneObject.Name))
                break;
        }
    }

    public void UnpoolCurrent3dSounds()
    {
        if (currentPlay3dSound is null)
            return;
        foreach (var s in currentPlay3dSound.Values.ToArray())
            OnPool3DSound(s, false);
        currentPlay3dSound.Clear();
    }

    /// <summary>
    /// Has the listener signature so that "map.enter.begin" and "CHANGE_PLAYER" can use it
    /// directly; the arguments are not read. Before Init there is no list and nothing happens.
    /// </summary>
    public void UnPoolAllEnvironment(object?[] args)
    {
        if (currentPlayEnvironment is null)
            return;
        foreach (var s in currentPlayEnvironment.ToArray())
            OnPool3DSound(s, false);
        currentPlayEnvironment.Clear();
    }

    /// <summary>
    /// 0 for an unknown type and before Init.
    /// </summary>
    public int GetSceneObjectVocie(uint type) => maxVoiceInfos is not null && maxVoiceInfos.TryGetValue(type, out var names) ? names.Count : 0;

    public int GetRoleMaxVocie() => _roleMaxVocie;

    private AudioSource? GetDialogSource()
    {
        if (!EngineObject.IsAlive(dialogSource))
            dialogSource = m_pool?.GetObject();
        return dialogSource;
    }

    public void PlayDialog(string? name) => GetAndPlay(name, (clip, parameters) =>
    {
        if (clip is null)
            return;
        Cache(clip, parameters);
        var source = GetDialogSource();
        if (!EngineObject.IsAlive(source))
            return;
        // Cuts off a dialog line that is still playing, as there is one source for all of them.
        source.Stop();
        source.Enabled = true;
        SetVolume(AudioConstant.UI, 20);
        // Writing the ducked level over silenced music would replace its -80 with 0.1 and make it
        // audible.
        if (!isSlientBgm && !isSlientSoundEffect)
            SetVolume(AudioConstant.BGM, m_dialogMusicNum);
        SetVolume(AudioConstant.Dialog_UI, m_dialogNum);
        PlayOn(source, clip, Group(AudioConstant.Dialog_UI));
        // The previous line's timer would otherwise stop the new one early: with two 10 s lines,
        // the second started after 4 s, it would be cut off 6 s in.
        if (dialogTimeId != 0)
            TimerManager.DelTimer(dialogTimeId);
        dialogTimeId = TimerManager.AddTimer(LengthMs(clip), 0, SetTimeOutDialog);
    });

    private void SetTimeOutDialog()
    {
        TimerManager.DelTimer(dialogTimeId);
        dialogTimeId = 0;
        StopDialog();
    }

    /// <summary>Gives the music its level back ("UI" and "Dialog_UI" keep the dialog's values).</summary>
    public void StopDialog()
    {
        // Without a dialog source no dialog has lowered the music, so its level is left alone.
        if (!EngineObject.IsAlive(dialogSource))
            return;
        if (EngineObject.IsAlive(m_BGMusic) && m_BGMusic.Volume > 0)
        {
            m_BGMusic.Volume = m_soundValue;
            SetVolume(AudioConstant.BGM, isSlientBgm ? m_silenceNum : m_musicNum);
        }

        // Stops the source but keeps it for the next line. A stop by event leaves the timer
        // pending: it runs this once more, or the next PlayDialog deletes it.
        dialogSource.Stop();
        dialogSource.Clip = null;
        dialogSource.Enabled = false;
    }

    /// <summary>Voice chat lowers the music; music that the scripts silenced stays at -80.</summary>
    public void StartRecord()
    {
        if (!EngineObject.IsAlive(m_BGMusic) || m_BGMusic.Volume <= 0)
            return;
        m_BGMusic.Volume = 1f;
        SetVolume(AudioConstant.BGM, isSlientBgm ? m_silenceNum : m_recordBgMusicVolume);
    }

    /// <summary>
    /// Ends what StartRecord began and gives the music its normal level, or -80 if the scripts
    /// silenced it. While mBGSilence is set the mixer is left as it is.
    /// </summary>
    public void StopRecord()
    {
        if (!EngineObject.IsAlive(m_BGMusic) || m_BGMusic.Volume < 0 || mBGSilence)
            return;
        m_BGMusic.Volume = 1f;
        SetVolume(AudioConstant.BGM, isSlientBgm ? m_silenceNum : m_musicNum);
    }

    /// <summary>
    /// Puts mSilence_BG and mSilence_Effect into force; changing those flags has no effect until
    /// this is called.
    /// </summary>
    public void RefreshVoice()
    {
        if (EngineObject.IsAlive(m_BGMusic))
            mBGSilence = mSilence_BG;
        if (EngineObject.IsAlive(effectroot))
            effectroot.SetActive(!mSilence_Effect);
    }

    private void SetVolume(string name, double volume) => ChangeMixerVolume([name, volume]);

    /// <summary>[name, decibels]: to the mixer, or buffered (the latest per name) until the mixer arrives.</summary>
    public void ChangeMixerVolume(object?[] args)
    {
        var name = args.Length > 0 ? args[0] as string : null;
        if (string.IsNullOrEmpty(name))
        {
            LoggerHelper.Error("设置音量，但是字符串有异常:空的");
            return;
        }

        // Convert accepts whichever number type a script sends, and numeric text in invariant
        // format; null becomes 0, while a missing second argument throws.
        var volume = Convert.ToDouble(args[1], CultureInfo.InvariantCulture);
        if (gameMixer is null)
        {
            // The name is not checked yet, as the groups are unknown; a wrong one is reported when
            // the buffer is replayed.
            minxerUnloadedVolumeInfos[name] = volume;
            return;
        }

        if (gameAllMixerDic.ContainsKey(name))
            gameMixer.SetFloat(name, (float)volume);
        else
            LoggerHelper.Error("设置音量，但是字符串有异常:" + name);
    }

    /// <summary>The mixer has arrived: collects its groups under "Master" by name and applies the buffered volumes.</summary>
    public void LoadGameMixerOverHandler(object? asset, object?[]? parameters)
    {
        gameMixer = asset as AudioMixer;
        // The buffer is kept, so volumes go on collecting for a later call that does bring a
        // mixer.
        if (gameMixer is null)
        {
            LoggerHelper.Error("audio mixer missing: " + (asset?.ToString() ?? "null"));
            return;
        }

        // Must be filled before the replay below, because ChangeMixerVolume refuses names not
        // found here. Of several groups with the same name the first one counts.
        foreach (var g in gameMixer.FindMatchingGroups(AudioConstant.Master))
            gameAllMixerDic.TryAdd(g.Name, g);
        var pending = minxerUnloadedVolumeInfos.ToArray();
        minxerUnloadedVolumeInfos.Clear();
        foreach (var (name, volume) in pending)
            ChangeMixerVolume([name, volume]);
    }

    public void LoadEnvironmentOverHandler(object? asset, object?[]? parameters)
    {
    }

    private AudioMixerGroup? Group(string name) =>
        gameMixer is not null && gameAllMixerDic.TryGetValue(name, out var g) ? g : null;
}
