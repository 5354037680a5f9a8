using Common;
using EventUsedTime;
using Kerrow;
using PelroJson;
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Logging;
using Tovan.Client.Core.Time;
using Tovan.Client.Scene.Audio;
using Tovan.Client.Scene.DevTools;
using Tovan.Client.Scene.Fingers;
using Tovan.Engine;
using Tovan.game;
using Tovan.game.wordfilter;
using Tovan.Sys;
using Tovan.util;
using Ulvar.ImageEffects;

namespace Tovan.Client.Core;

/// <summary>
/// The one list of what the framework keeps for the whole process: every singleton and the run state of the static
/// services, each with the call that returns it to how a fresh process finds it. Tools built on the framework add
/// their own with <see cref="Register"/>. Every other static (settings, caches, cached scene objects, queues) is
/// written back to what it held at the class's first use, through the <see cref="FirstValues"/> that each class
/// keeps. Main thread only.
/// </summary>
/// <remarks>
/// A fresh start leaves the device alone, as a device would: its paths and the persistent root belong to the engine
/// host, and what the client derived from them is derived again. The configuration goes back to its defaults, which a
/// launch fills again. The order is the tear-down's: connections and the script state first, then what they used,
/// then the plain values, then the logger.
/// </remarks>
public static class ProcessState
{
    private static readonly List<Entry> Entries =
    [
        // First, so that no connection reports to the services reset after it. A restart drops it itself, last of
        // all, so that nothing torn down before makes a new one over the old script state.
        new(typeof(ServerHandler), ServerHandler.DisposeClass),
        new(typeof(AudioManager), AudioManager.DisposeClass),
        new(typeof(LuaManager), CloseScripts, EndRun: EndScripts),
        // A fresh start forgets the logger after everything else (see Reset).
        new(typeof(LoggerHelper), null, EndRun: LoggerHelper.Release),
        new(typeof(SilentDownloadMgr), SilentDownloadMgr.Forget),
        new(typeof(ResUpdateMgr), ResUpdateMgr.DisposeClass),
        new(typeof(CSEventMgr), CSEventMgr.DisposeClass),
        new(typeof(CSUpdateMgr), CSUpdateMgr.DisposeClass),
        new(typeof(CSPHPCtrl), CSPHPCtrl.DisposeClass),
        new(typeof(CSEventTool), CSEventTool.Dispose),
        new(typeof(AssetLoader2), AssetLoader2.Dispose, EndRun: AssetLoader2.Dispose),
        new(typeof(AssetsWeakMgr), AssetsWeakMgr.DisposeClass),
        new(typeof(RemoteAssetMgr), RemoteAssetMgr.DisposeClass),
        new(typeof(AtlasResMgr), AtlasResMgr.Forget),
        new(typeof(PadAssetLoader), PadAssetLoader.Forget),
        new(typeof(VerMgr), VerMgr.Dispose),
        new(typeof(VerHelper), VerHelper.Forget),
        new(typeof(DBManager), DBManager.Dispose),
        new(typeof(TimeCtrl), TimeCtrl.DisposeClass),
        new(typeof(TimerManager), TimerManager.Reset),
        new(typeof(TimerManager2), TimerManager2.Reset),
        new(typeof(HomeMgr), HomeMgr.Forget),
        new(typeof(GalleryUtil), GalleryUtil.Forget),
        new(typeof(iOSNotificationMessage), iOSNotificationMessage.Forget),
        new(typeof(MsgDispatcher), MsgDispatcher.Forget),
        new(typeof(WordFilter), WordFilter.Dispose),
        new(typeof(EntryWordTool), EntryWordTool.Forget),
        new(typeof(Json), Json.Forget),
        new(typeof(StringTools), StringTools.Forget),
        new(typeof(FontText3DModel), FontText3DModel.Forget),
        new(typeof(FpsMgr), FpsMgr.Forget),
        new(typeof(ProtoTimeCtrl), ProtoTimeCtrl.Forget),
        new(typeof(EventTimeCtrl), EventTimeCtrl.Forget),
        new(typeof(Finger), Finger.Forget),
        new(typeof(LeafSwingController), LeafSwingController.Forget),
    ];

    /// <summary>The types whose process-wide state this list resets.</summary>
    public static IEnumerable<Type> Owners => Entries.Select(e => e.Owner);

    /// <summary>Adds a tool's own process-wide state, reset after the framework's; a type is listed once.</summary>
    public static void Register(Type owner, Action reset)
    {
        if (Entries.Any(e => e.Owner == owner))
            throw new InvalidOperationException(owner + " is already listed");
        Entries.Add(new(owner, reset));
    }

    /// <summary>Returns every listed singleton and static service to the state of a fresh process.</summary>
    public static void Reset()
    {
        foreach (var entry in Entries.ToList())
            entry.Reset?.Invoke();
        // Then every static of every class used so far, once what it held has been let go of above.
        FirstValues.RestoreAll();
        // Last, so that what the resets above log still reaches the files of the run they end.
        LoggerHelper.Forget();
    }

    /// <summary>
    /// The part of an in-place restart that ends the run of the scripts: the script host, the log files and the asset
    /// front end go; everything else stays for the next run.
    /// </summary>
    public static void EndRun()
    {
        foreach (var entry in Entries.ToList())
            entry.EndRun?.Invoke();
    }

    // A fresh start may come after the engine host is gone: the state is closed and forgotten, its component with the host.
    private static void CloseScripts()
    {
        LuaManager.Instance?.Close();
        LuaManager.ClearInstance();
    }

    // A restart keeps the host and the launcher's object: the next run adds a new script host to it.
    private static void EndScripts()
    {
        if (LuaManager.Instance is { } lua)
        {
            lua.Close();
            Tovan.Engine.EngineObject.DestroyImmediate(lua);
            LuaManager.ClearInstance();
        }
    }

    /// <param name="Reset">What a fresh start does; none where the list does it apart (the logger, last).</param>
    /// <param name="EndRun">What the end of a run of the scripts does; none for what survives an in-place restart.</param>
    private sealed record Entry(Type Owner, Action? Reset, Action? EndRun = null);
}
