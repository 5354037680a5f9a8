using Common;
using EventUsedTime;
using Kerrow;
using PelroJson;
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Time;
using Tovan.Client.Scene.Audio;
using Tovan.Client.Scene.DevTools;
using Tovan.Client.Scene.Fingers;
using Tovan.Engine.Content;
using Tovan.game;
using Tovan.game.wordfilter;
using Tovan.Sys;
using Tovan.util;
using Ulvar.ImageEffects;

namespace Tovan.Client.Core;

/// <summary>
/// The one list of what the framework keeps for the whole process: every singleton and the run state of the static
/// services, each with the call that returns it to how a fresh process finds it. Tools built on the framework add
/// their own with <see cref="Register"/>. Main thread only.
/// </summary>
/// <remarks>
/// A fresh start leaves the device alone, as a device would: its paths, the persistent root and the settings that a
/// launch reads again. The order is the tear-down's: connections and the script state first, then what they used.
/// </remarks>
public static class ProcessState
{
    private static readonly List<(Type Owner, Action Reset)> Entries =
    [
        (typeof(ServerHandler), ServerHandler.DisposeClass),
        (typeof(AudioManager), AudioManager.DisposeClass),
        (typeof(LuaManager), CloseScripts),
        (typeof(SilentDownloadMgr), SilentDownloadMgr.DisposeClass),
        (typeof(ResUpdateMgr), ResUpdateMgr.DisposeClass),
        (typeof(CSEventMgr), CSEventMgr.DisposeClass),
        (typeof(CSUpdateMgr), CSUpdateMgr.DisposeClass),
        (typeof(CSPHPCtrl), CSPHPCtrl.DisposeClass),
        (typeof(CSEventTool), CSEventTool.Dispose),
        (typeof(AssetLoader2), AssetLoader2.Dispose),
        (typeof(AssetsWeakMgr), AssetsWeakMgr.DisposeClass),
        (typeof(Bundle), UnloadBundles),
        (typeof(RemoteAssetMgr), RemoteAssetMgr.DisposeClass),
        (typeof(AtlasResMgr), AtlasResMgr.Forget),
        (typeof(PadAssetLoader), PadAssetLoader.Forget),
        (typeof(VerMgr), VerMgr.Dispose),
        (typeof(VerHelper), VerHelper.Forget),
        (typeof(DBManager), DBManager.Dispose),
        (typeof(TimeCtrl), TimeCtrl.DisposeClass),
        (typeof(TimerManager), TimerManager.Reset),
        (typeof(TimerManager2), TimerManager2.Reset),
        (typeof(BuiltinResources), BuiltinResources.Reset),
        (typeof(HomeMgr), HomeMgr.Forget),
        (typeof(GalleryUtil), GalleryUtil.Forget),
        (typeof(iOSNotificationMessage), iOSNotificationMessage.Forget),
        (typeof(MsgDispatcher), MsgDispatcher.Forget),
        (typeof(WordFilter), WordFilter.Dispose),
        (typeof(EntryWordTool), EntryWordTool.Forget),
        (typeof(Json), Json.Forget),
        (typeof(StringTools), StringTools.Forget),
        (typeof(FontText3DModel), FontText3DModel.Forget),
        (typeof(FpsMgr), FpsMgr.Forget),
        (typeof(ProtoTimeCtrl), ProtoTimeCtrl.Forget),
        (typeof(EventTimeCtrl), EventTimeCtrl.Forget),
        (typeof(Finger), Finger.Forget),
        (typeof(LeafSwingController), LeafSwingController.Forget),
        (typeof(CommonSendTracking), () => CommonSendTracking.PlatformName = ""),
        (typeof(GameLoader), () => GameLoader.TouchCtrl = null),
        (typeof(LocalConfig), ForgetRun),
    ];

    /// <summary>The types whose process-wide state this list resets.</summary>
    public static IEnumerable<Type> Owners => Entries.Select(e => e.Owner);

    /// <summary>Adds a tool's own process-wide state, reset after the framework's; a type is listed once.</summary>
    public static void Register(Type owner, Action reset)
    {
        if (Entries.Any(e => e.Owner == owner))
            throw new InvalidOperationException(owner + " is already listed");
        Entries.Add((owner, reset));
    }

    /// <summary>Returns every listed singleton and static service to the state of a fresh process.</summary>
    public static void Reset()
    {
        foreach (var (_, reset) in Entries.ToList())
            reset();
    }

    private static void CloseScripts()
    {
        LuaManager.Instance?.Close();
        LuaManager.ClearInstance();
    }

    private static void UnloadBundles()
    {
        foreach (var bundle in Bundle.AllLoaded.ToList())
            bundle.Unload(true);
    }

    // The run state that a launch moves; the settings that a launch reads again stay as they are.
    private static void ForgetRun()
    {
        LocalConfig.gameLife = GameLifeType.INIT;
        LocalConfig.zoneId = LocalConfig.zoneIp = LocalConfig.zonePort = "";
        LocalConfig.isCheckHotLogin = false;
        LocalConfig.noUpdate = false;
    }
}
