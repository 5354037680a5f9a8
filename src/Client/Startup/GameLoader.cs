using System.Collections;
using Common;
using Kerrow;
using Tovan.Client.Assets.Update;
using Tovan.Client.Core;
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Logging;
using Tovan.Client.Core.Time;
using Tovan.Client.Scene.Audio;
using Tovan.Client.Scene.DevTools;
using Tovan.Client.Scene.Input;
using Tovan.Engine;
using Tovan.Engine.Content;
using Tovan.Engine.Device;
using Tovan.Engine.Graphics;
using Tovan.Engine.Input;
using Tovan.Engine.Scenes;
using Tovan.util;

namespace Tovan.Sys;

/// <summary>
/// The launch component: configuration, pump, update screen, SDK start with its retries, the hand-over to the scripts,
/// the in-place restart after a login-time hot update, the repair, and device events forwarded to the bus.
/// Lives in the scene "main". Main thread only.
/// </summary>
public sealed class GameLoader : BaseComponentClass
{
    private const string VersionBundle = "blueprint/versioncheck.bundle3d";
    private const string VersionAsset = "VersionCheck";

    public static SceneObject? TouchCtrl;

    public bool sdkInited;
    public int sdkInitFailCount;
    public ResUpdateUI? resUpdateUI;
    public SceneObject? versionCheckGo;
    public double lastPauseTime;

    // Scene settings of the launcher; the launch reads LocalConfig instead.
    public bool noUpdate;
    public bool useInsideUI = true;
    public bool useInsideLua = true;
    public bool useOutsideUI;
    public bool useOutsideLua;
    public bool noDebug;
    public bool useSDK;
    public int testPTID;
    public int languageType;
    public string verStr = "1.0.0";
    public string testPhpUrl = "";
    public bool showFPS;
    public bool isLoginAnim = true;

    protected override void Start()
    {
        LocalConfig.gameLife = GameLifeType.INIT;
        LocalConfig.gameIsQuit = false;
        LoggerHelper.Debug("startGame");
        SetSleep();
        SceneUtil.AddToNoDestroySys(SceneObject);
        InitClass();
        LoadConfig();
        FpsMgr.Instance.ShowFps(LocalConfig.ShowFPS);
        AddEventListen(CSEventType.SDK_INIT_COMPLETE, OnSdkInitComplete);
        AddEventListen(CSEventType.SHOW_FPS, args => FpsMgr.Instance.ShowFps(args.Length > 0 && args[0] is true));
        AddEventListen(CSEventType.CHECK_HOT_RESTART_GAME, _ => OnCheckHotRestart());
        AddEventListen(CSEventType.REPAIR_CLIENT, _ => StartRoutine(Repair()));
        if (!NormalShowVersion())
        {
            EngineHost.Current!.ExitCode = 1;
            EngineHost.Current.Quit();
            return;
        }

        InitSDK();
        AndroidUtil.HideSplashScreen();
    }

    /// <summary>
    /// The screen never sleeps while the client runs. The engine has no sleep time-out to set: the desktop window keeps
    /// the screen saver off for as long as it is open.
    /// </summary>
    public static void SetSleep()
    {
    }

    private static void InitClass()
    {
        CSUpdateMgr.Instance.Init();
        CSEventMgr.Instance.Init();
        // The update steps report each check's start and outcome to the publisher's analytics.
        ResUpdateMgr.Instance.Steps.SendUpdateCheck = type => CommonSendTracking.SendUpdateCheck((SDKUpdateCheckType)type);
    }

    /// <summary>Copies the launcher's scene settings into the configuration. The launch reads the files instead.</summary>
    public void ReadConfigInside()
    {
        LocalConfig.noUpdate = noUpdate;
        LocalConfig.useInsideUI = useInsideUI;
        LocalConfig.useInsideLua = useInsideLua;
        LocalConfig.useOutsideUI = useOutsideUI;
        LocalConfig.useOutsideLua = useOutsideLua;
        LocalConfig.noDebug = noDebug;
        LocalConfig.useSDK = useSDK;
        LocalConfig.testPTID = testPTID;
        LocalConfig.languageType = languageType;
        LocalConfig.ver = verStr;
        LocalConfig.testPhpUrl = testPhpUrl;
        LocalConfig.ShowFPS = showFPS;
        LocalConfig.isLoginAnim = isLoginAnim;
    }

    public static void LoadConfig()
    {
        ReadBaseConfig();
        ReadConfigOutside();
    }

    /// <summary>The packaged texts ("config", "AppConfig", "VersionCheckTranslate") are built-in resources.</summary>
    public static string? PackagedText(string name) => BuiltinResources.Load<TextAsset>(name)?.Text;

    /// <summary>
    /// Reads the packaged JSON text "config" into the configuration, then the channel id. A missing key or a channel
    /// id that is no number is logged, naming it, and the default stays.
    /// </summary>
    public static void ReadBaseConfig()
    {
        LocalConfig.VersionTranslateSource = () => PackagedText("VersionCheckTranslate");
        var text = PackagedText("config");
        if (text is null)
        {
            LoggerHelper.Error("the packaged text 'config' is missing");
        }
        else
        {
            try
            {
                using var doc = System.Text.Json.JsonDocument.Parse(text);
                var root = doc.RootElement;
                if (root.ValueKind != System.Text.Json.JsonValueKind.Object)
                    throw new System.Text.Json.JsonException("the root is not an object");
                // An empty text is a value too: the test data path then applies with the configured CDN.
                if (ConfigText(root, "testCdnUrl") is { } cdn)
                {
                    LocalConfig.testCdnUrl = cdn;
                    if (ConfigText(root, "dataBaseUrl") is { } data)
                        LocalConfig.testDataUrl = data;
                    else
                        LoggerHelper.Error("the packaged 'config' has testCdnUrl without dataBaseUrl");
                }

                if (ConfigText(root, "baseUrl") is { } baseUrl)
                    LocalConfig.baseUrl = baseUrl;
                else
                    LoggerHelper.Error("the packaged 'config' has no baseUrl");
            }
            catch (System.Text.Json.JsonException e)
            {
                LoggerHelper.Error("the packaged 'config' is not JSON: " + e.Message);
            }
        }

        LocalConfig.ptid = 0;
        try
        {
            LocalConfig.ptid = AndroidUtil.GetChannelID();
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            LoggerHelper.Error("the manifest value game_php_channel_id is not a 32-bit decimal number");
        }
    }

    // The text of a member that is present with a value (a string, or another value as written); null otherwise.
    private static string? ConfigText(System.Text.Json.JsonElement root, string key) =>
        !root.TryGetProperty(key, out var v) || v.ValueKind == System.Text.Json.JsonValueKind.Null ? null
        : v.ValueKind == System.Text.Json.JsonValueKind.String ? v.GetString()! : v.GetRawText();

    /// <summary>Reads config/AppConfig.txt, creating it from the packaged "AppConfig" on first start (owner-only).</summary>
    public static void ReadConfigOutside()
    {
        var path = FileUtilNew.GetPersisitPath() + "/config/AppConfig.txt";
        if (!File.Exists(path))
        {
            var packaged = PackagedText("AppConfig");
            if (packaged is null)
            {
                EngineLog.Error("找不到AppConfig配置");
            }
            else
            {
                try
                {
                    WriteOwnerOnly(path, packaged);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // The launch goes on with the packaged defaults.
                }
            }
        }

        string text;
        try
        {
            text = File.Exists(path) ? File.ReadAllText(path) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        if (!LocalConfig.ApplyAppConfig(text, (key, value) => LoggerHelper.Error("AppConfig: '" + key + "' is not a number; ignored")))
            return;
        LocalConfig.ver = CommonUtil.GetAppVersionName();
    }

    // The file holds account keys: readable by its owner only.
    private static void WriteOwnerOnly(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var temp = path + ".tmp";
        // A temporary file left by a crash would keep its old mode: the new one is always created afresh.
        File.Delete(temp);
        using (var f = new FileStream(temp, options))
        using (var w = new StreamWriter(f))
            w.Write(text);
        File.Move(temp, path, true);
    }

    /// <summary>Shows the version screen; false, with an error naming the bundle, when it cannot be loaded.</summary>
    private bool NormalShowVersion(Action? ready = null)
    {
        LoggerHelper.Debug("ShowVersionCheck");
        versionCheckGo = AssetLoader2.Instance.LoadUI(VersionBundle, VersionAsset, typeof(Template));
        if (versionCheckGo is null)
        {
            LoggerHelper.Error("the version screen could not be loaded from " + VersionBundle);
            return false;
        }

        var camera = versionCheckGo.GetComponentInChildren<Camera>(true);
        if (camera is not null)
            camera.Depth = 10;
        resUpdateUI = versionCheckGo.GetComponentInChildren<ResUpdateUI>(true);
        if (resUpdateUI is not null)
            resUpdateUI.OnReady = ready ?? OnVerReady;
        return true;
    }

    private void InitSDK()
    {
        if (LocalConfig.useSDK)
            HomeMgr.Instance.StartInitSDK();
        else
            CSEventTool.Send(CSEventType.SDK_INIT_COMPLETE, [true]);
    }

    private void OnSdkInitComplete(object?[] args)
    {
        LoggerHelper.Debug("OnSdkInitComplete");
        if (sdkInited)
            return;
        if (args.Length > 0 && args[0] is true)
        {
            sdkInited = true;
            CommonSendTracking.PlatformName = LocalConfig.sdkPlatform;
            resUpdateUI?.StartShowInit();
            resUpdateUI?.StartInitGame();
            return;
        }

        if (sdkInitFailCount < 4)
        {
            sdkInitFailCount++;
            Invoke(InitSDK, 2f);
            return;
        }

        resUpdateUI?.ShowMessageBox("网络异常，请重新启动游戏", CommonUtil.ApplicationQuit, null);
    }

    private void OnVerReady()
    {
        LoggerHelper.Debug("-----OnVerReady--------");
        StartGame();
    }

    public void StartGame()
    {
        ResUpdateMgr.Instance.OnInit();
        AssetLoader2.Dispose();
        AddTouchListener();
        SilentDownloadMgr.Instance.Init();
        CSEventTool.SendMain(CSEventType.CHECK_SILENT_DOWNLOAD, CSEventTool.EmptyArgs);
        StartRoutine(InitLua());
    }

    private IEnumerator InitLua()
    {
        LoggerHelper.Debug("ProjectRoot InitLua");
        if (LuaManager.Instance is null)
        {
            SceneObject.AddComponent<LuaManager>();
            yield return null;
        }

        // The sound roots live under "nodestroy", so each start of the game gets a manager of its own, made once the
        // old roots are gone (a restart destroys them at the end of its frame) and before the scripts run.
        AudioManager.Instance.Start();
        AudioMixerLoader.LoadInto(AudioManager.Instance);
        LuaManager.Instance!.DoFile("LuaGameStart");
        LuaManager.Instance.CallFunction("LuaGameStart.InitLua");
        DelVersionCheck();
        LocalConfig.gameLife = GameLifeType.READY;
    }

    private void AddTouchListener()
    {
        if (GetComponent<RoleInput>() is null)
            AddComponent<RoleInput>();
        if (EngineObject.IsAlive(TouchCtrl))
            return;
        const string asset = "TouchControl";
        AssetLoader2.Instance.uiLoader.LoadAsset("blueprint/main/" + asset.ToLowerInvariant() + ".bundle3d", asset, typeof(EngineObject),
            (loaded, _) =>
            {
                var template = loaded switch
                {
                    Template t => t.Root,
                    SceneObject o => o,
                    _ => null,
                };
                if (template is null || EngineObject.IsAlive(TouchCtrl))
                    return;
                TouchCtrl = SceneObjectUtil.Instantiate(template);
                SceneUtil.AddToNoDestroySys(TouchCtrl);
            },
            [true]);
    }

    private void OnCheckHotRestart()
    {
        if (!NormalShowVersion(OnCheckHotVerReady))
            return;
        versionCheckGo!.Transform.Position = new System.Numerics.Vector3(4, 0, 0);
        CSEventTool.Send(CSEventType.REQUIRE_RESUPDATE, [ResUpdateResultType.GET_DOWNLOAD_SIZE]);
    }

    private void OnCheckHotVerReady()
    {
        EngineLog.Log("-------OnCheckHotVerReady------");
        DoRestartGame();
    }

    private void DoRestartGame()
    {
        LocalConfig.gameLife = GameLifeType.RESTART;
        Clean();
        // The log closed in the clean-up opens again, so a restarted client keeps logging.
        LoggerHelper.Reopen();
        StartGame();
    }

    /// <summary>Tears the client down: connections, the game's surviving root, the script host, logs and assets.</summary>
    private static void Clean()
    {
        ServerHandler.Instance.Dispose();
        AudioManager.DisposeClass();
        SceneUtil.ClearNoDestroy();
        ProcessState.EndRun();
        ServerHandler.DisposeClass();
    }

    private IEnumerator Repair()
    {
        yield return new WaitSeconds(1f);
        ResUpdateMgr.DisposeClass();
        CSEventMgr.DisposeClass();
        CSEventTool.Dispose();
        CSUpdateMgr.DisposeClass();
        CSPHPCtrl.DisposeClass();
        SilentDownloadMgr.DisposeClass();
        Clean();
        CleanParam();
        DelVersionCheck();
        yield return new WaitSeconds(1f);
        DelLocalFileFolder();
        EngineHost.Current?.Quit();
    }

    /// <summary>Forgets the SDK start, the chosen zone and the login-time check, so a repaired client starts afresh.</summary>
    private void CleanParam()
    {
        sdkInited = false;
        LocalConfig.zoneId = LocalConfig.zoneIp = LocalConfig.zonePort = "";
        LocalConfig.isCheckHotLogin = false;
    }

    /// <summary>
    /// Deletes the downloaded content folders ("0" to "f", "cdn", "config") and the local version files under the
    /// persistent folder; the update steps use the same routine when a new application version is installed.
    /// </summary>
    public static void DelLocalFileFolder() => LocalContent.Delete(FileUtilNew.GetPersisitPath());

    private void DelVersionCheck()
    {
        resUpdateUI = null;
        if (EngineObject.IsAlive(versionCheckGo))
            EngineObject.Destroy(versionCheckGo);
        versionCheckGo = null;
    }

    protected override void Update()
    {
        if (UserInput.GetKeyDown(KeyCode.Escape))
            CSEventTool.Send(CSEventType.ON_PHONE_KEY_PRESS, ["esc"]);
    }

    protected override void OnAudioDeviceChanged(bool deviceWasChanged) =>
        CSEventTool.Send(CSEventType.ON_AUDIO_CHANGE, [deviceWasChanged]);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            lastPauseTime = TimeCtrl.Instance.GetNowTime();
        else
            CSEventTool.Send(CSEventType.ON_APP_PAUSE_RETURN, [lastPauseTime, TimeCtrl.Instance.GetNowTime()]);
    }

    protected override void OnApplicationQuit()
    {
        EngineLog.Log("OnApplicationQuit");
        LocalConfig.gameLife = GameLifeType.QUIT_GAME;
    }

    public override void HandleDestroy()
    {
        base.HandleDestroy();
        Clean();
    }

    /// <summary>Shows the version screen and starts the SDK again.</summary>
    public void CheckEmergencyUpdate()
    {
        NormalShowVersion();
        InitSDK();
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(GameLoader));
}
