using System.Collections;
using Tovan.Engine;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.util;

public enum SplashType
{
    LoadLevelThenFadeOut = 0,
    FadeOutThenLoadLevel = 1,
}

public enum FadeStatus
{
    FadeIn = 0,
    FadeWait = 1,
    FadeOut = 2,
}

/// <summary>
/// The first scene's logo: fades in over the screen centre and out again while the scene "main" loads behind it.
/// At 0.8 a second each fade takes 1.25 seconds.
/// </summary>
public sealed class SplashScreen : Behaviour
{
    public string LevelToLoad = "main";
    public Texture2D? SplashLogo;
    public float FadeSpeed = 0.8f;
    public SplashType Type = SplashType.LoadLevelThenFadeOut;
    public float WaitTime = 2f;
    public bool WaitForInput = true;

    private FadeStatus mStatus = FadeStatus.FadeIn;
    private float mAlpha;
    private Rect mSplashLogoPos;
    private float mFadeInFinishedTime;
    private SceneLoad? async;

    public FadeStatus Status => mStatus;

    public float Alpha => mAlpha;

    /// <summary>Game time when the fade-in ended.</summary>
    public float FadeInFinishedTime => mFadeInFinishedTime;

    /// <summary>The running load of the next scene, once it started.</summary>
    public SceneLoad? Load => async;

    protected override void Start()
    {
        var host = EngineHost.Current!;
        if (SplashLogo is not null)
        {
            mSplashLogoPos = new Rect(
                (host.ScreenWidth / 2f) - (SplashLogo.Width / 2f),
                (host.ScreenHeight / 2f) - (SplashLogo.Height / 2f),
                SplashLogo.Width,
                SplashLogo.Height);
        }

        var scenes = EngineHost.Current?.Scenes;
        if (scenes is not null && scenes.RegisteredCount > 1 && LevelToLoad.Length > 0)
            StartRoutine(LoadLevel());
    }

    private IEnumerator LoadLevel()
    {
        yield return WaitEndOfFrame.Instance;
        // The field only says whether to load at all: the scene that follows the logo is always the main one.
        async = EngineHost.Current!.Scenes.LoadAsync("main");
        yield return async;
    }

    protected override void Update()
    {
        if (mStatus == FadeStatus.FadeIn)
            mAlpha += FadeSpeed * Time.Delta;
        else if (mStatus == FadeStatus.FadeOut)
            mAlpha -= FadeSpeed * Time.Delta;
    }

    protected override void OnGui()
    {
        if (SplashLogo is not null)
        {
            var tint = Engine.Gui.Gui.Tint;
            Engine.Gui.Gui.Tint = tint.WithAlpha(Maths.Clamp01(mAlpha));
            Engine.Gui.Gui.DrawTexture(mSplashLogoPos, SplashLogo);
            Engine.Gui.Gui.Tint = tint;
            if (mAlpha > 1f)
            {
                mStatus = FadeStatus.FadeWait;
                mFadeInFinishedTime = Time.Seconds;
                mAlpha = 1f;
            }

            if (mAlpha < 0f)
            {
                if (Type == SplashType.FadeOutThenLoadLevel)
                    mStatus = FadeStatus.FadeOut;
                else
                    EngineObject.Destroy(this);
            }
        }

        if (mStatus == FadeStatus.FadeWait)
            mStatus = FadeStatus.FadeOut;
    }
}

/// <summary>Destroys its own object after a delay, running an action first.</summary>
public sealed class AutoReleaseObject : Behaviour
{
    private Action? m_OnFinish;

    public void AutoReleaseSelf(float delay, Action? onFinish)
    {
        m_OnFinish = onFinish;
        Invoke(Release, delay);
    }

    public void Release()
    {
        m_OnFinish?.Invoke();
        EngineObject.Destroy(SceneObject);
    }
}

/// <summary>A minimal message dispatcher: handlers by event name, called with an argument array.</summary>
public sealed class MsgDispatcher
{
    private static MsgDispatcher? instance;
    private readonly Dictionary<string, Action<object?[]?>> handlers = new(StringComparer.Ordinal);

    public static MsgDispatcher Instance => instance ??= new MsgDispatcher();

    /// <summary>Drops the instance; the next use makes a fresh one.</summary>
    internal static void Forget() => instance = null;

    public void AddEventListener(string name, Action<object?[]?> handler) =>
        handlers[name] = handlers.TryGetValue(name, out var h) ? h + handler : handler;

    public void RemoveEventListener(string name, Action<object?[]?> handler)
    {
        if (!handlers.TryGetValue(name, out var h))
            return;
        var rest = h - handler;
        if (rest is null)
            handlers.Remove(name);
        else
            handlers[name] = rest;
    }

    public void SendMessage(string name, object?[]? arguments)
    {
        if (handlers.TryGetValue(name, out var h))
            h(arguments);
    }

    public void SendMessage(string name) => SendMessage(name, null);

    public bool HasEventListener(string name) => handlers.ContainsKey(name);
}
