using Tovan.Client.Core.Time;
using Tovan.Engine;
using Tovan.Engine.Scenes;
using Tovan.util;

namespace Tovan.Client.Core.Events;

/// <summary>
/// The frame pump: one component that calls the per-frame entry points of the static services in a fixed order
/// (bus drain, clock, handler-keyed timers, network delivery, then whatever was added later). Main thread only.
/// </summary>
public sealed class CSUpdateMgr : Behaviour
{
    public delegate void UpdateCallBack();

    private static CSUpdateMgr? instance;

    private List<UpdateCallBack>? updateList;

    public static CSUpdateMgr Instance
    {
        get
        {
            if (instance is not null && EngineObject.IsAlive(instance))
                return instance;
            var obj = new SceneObject("CSUpdateMgr");
            instance = obj.AddComponent<CSUpdateMgr>();
            SceneUtil.AddToNoDestroySys(obj);
            return instance;
        }
    }

    /// <summary>The callbacks in call order; empty before the first add.</summary>
    public IReadOnlyList<UpdateCallBack> Callbacks => updateList ?? (IReadOnlyList<UpdateCallBack>)[];

    public void Init()
    {
        AddToUpdate(CSEventTool.OnUpdate);
        AddToUpdate(TimeCtrl.Tick);
        AddToUpdate(TimerManager2.Tick);
        AddToUpdate(NetworkTick);
    }

    public void AddToUpdate(UpdateCallBack callback)
    {
        updateList ??= [];
        if (!updateList.Contains(callback))
            updateList.Add(callback);
    }

    public void RemoveUpdate(UpdateCallBack callback) => updateList?.Remove(callback);

    public static void DisposeClass()
    {
        if (instance is not null)
            EngineObject.Destroy(instance.SceneObject);
        instance = null;
    }

    public void Dispose()
    {
        updateList?.Clear();
        if (instance == this)
            instance = null;
    }

    protected override void Update()
    {
        var list = updateList;
        if (list is null)
            return;
        // The length is read anew each step: a callback added during the pass runs in this frame. Nothing is
        // caught here; a throwing callback ends the pass and the engine logs it.
        for (var i = 0; i < list.Count; i++)
            list[i]();
    }

    protected override void OnDestroy()
    {
        updateList?.Clear();
        if (instance == this)
            instance = null;
    }

    // A stable method, so that registering it twice is seen as a duplicate.
    private static void NetworkTick() => Common.ServerHandler.Tick();
}
