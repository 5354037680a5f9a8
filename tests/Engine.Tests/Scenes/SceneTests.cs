/*
 * Tests the life of scene objects in a running engine: the order of behaviour hooks, activation,
 * destruction, routines, cloning, lookup, transforms and scene loads. Each test gets a host on a
 * fake clock, and Step advances that clock and runs frames, so game time moves only when a test
 * asks. Recorder behaviours write a line to the shared static Log from their hooks, and tests read
 * the order of the hooks out of that list.
 */
using System.Collections;
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Tests.Scenes;

public sealed class SceneTests : IDisposable
{
    /// <summary>
    /// Static so that the nested behaviours can reach it; the constructor clears it, as xUnit
    /// builds a new instance for each test and lines would otherwise carry over.
    /// </summary>
    private static readonly List<string> Log = [];
    private readonly FakeTimeProvider clock = new();
    private readonly EngineHost host;

    public SceneTests()
    {
        Log.Clear();
        host = FreshHost.Start(new EngineHostOptions { Clock = clock });
    }

    public void Dispose() => host.Dispose();

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(TimeSpan.FromMilliseconds(16.667));
            host.RunFrame();
        }
    }

    private sealed class Recorder : Behaviour
    {
        public string Id = "r";
        public Recorder? Other;

        protected override void Awake() => Log.Add($"{Id}.awake");
        protected override void OnEnable() => Log.Add($"{Id}.enable");
        protected override void Start() => Log.Add($"{Id}.start");
        protected override void Update() => Log.Add($"{Id}.update");
        protected override void LateUpdate() => Log.Add($"{Id}.late");
        protected override void OnDisable() => Log.Add($"{Id}.disable");
        protected override void OnDestroy() => Log.Add($"{Id}.destroy");
        protected override void OnApplicationQuit() => Log.Add($"{Id}.quit");
    }

    private sealed class Idle : Behaviour;

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Stays -1 until the routine runs past its yield, then holds the frame in which that
        /// happened.
        /// </summary>
        public int Resumed = -1;

        public IEnumerator WaitOneFrame()
        {
            Log.Add("before");
            yield return null;
            Resumed = Time.FrameCount;
        }
    }

    [Fact]
    public void AddingToActiveObjectWakesInsideTheCallAndStartsBeforeFirstUpdate()
    {
        var o = new SceneObject("a");
        o.AddComponent<Recorder>();
        Assert.Equal(["r.awake", "r.enable"], Log);
        Step();
        Assert.Equal(["r.awake", "r.enable", "r.start", "r.update", "r.late"], Log);
    }

    [Fact]
    public void InactiveObjectsSleepUntilActivated()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c");
        // The child itself is not switched off; only its parent is, and that alone must keep the
        // recorder from waking.
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        Step();
        Assert.Empty(Log);
        parent.SetActive(true);
        Assert.Equal(["r.awake", "r.enable"], Log);
        parent.SetActive(false);
        Assert.Equal("r.disable", Log[^1]);
    }

    [Fact]
    public void QuitHooksRunBeforeDestroyHooks()
    {
        new SceneObject("a").AddComponent<Recorder>();
        Step();
        Log.Clear();
        host.Quit();
        // Quit only asks: the frame still runs its update and late hooks, and the quit, disable
        // and destroy hooks follow within the same frame.
        Step();
        Assert.Equal(["r.update", "r.late", "r.quit", "r.disable", "r.destroy"], Log);
        Assert.True(host.HasQuit);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndIsAliveSeesIt()
    {
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        EngineObject.Destroy(o);
        // Still alive after the call: the object goes during the frame that Step runs, and its
        // component goes with it.
        Assert.True(EngineObject.IsAlive(o));
        Step();
        Assert.False(EngineObject.IsAlive(o));
        Assert.False(EngineObject.IsAlive(r));
        Assert.Null(SceneObject.Find("a"));
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        var o = new SceneObject("a");
        EngineObject.Destroy(o, 0.5f);
        // Twenty frames make about 0.33 seconds, short of the 0.5 asked for; forty make about
        // 0.67, past it.
        Step(20);
        Assert.True(EngineObject.IsAlive(o));
        Step(20);
        Assert.False(EngineObject.IsAlive(o));
    }

    [Fact]
    public void OneFrameWaitNeverEndsInTheFrameItBegan()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        Step();
        var started = Time.FrameCount;
        // StartRoutine runs the body at once up to its first yield, so "before" is logged here
        // while Resumed is still -1.
        w.StartRoutine(w.WaitOneFrame());
        Assert.Equal(["before"], Log);
        Assert.Equal(-1, w.Resumed);
        Step();
        Assert.Equal(started + 1, w.Resumed);
    }

    [Fact]
    public void CloneRemapsInternalReferencesAndKeepsExternalOnes()
    {
        var outside = new SceneObject("outside").AddComponent<Recorder>();
        var root = new SceneObject("root");
        var a = root.AddComponent<Recorder>();
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var b = child.AddComponent<Recorder>();
        // Set after the originals woke, which logged "r.awake". A later "a.awake" can therefore
        // come only from the clone, and shows that its fields were copied before its Awake ran.
        a.Id = "a";
        a.Other = b;
        b.Other = outside;

        var copy = EngineObject.Clone(root);
        var ca = copy.GetComponent<Recorder>()!;
        var cb = copy.Transform.Find("child")!.SceneObject.GetComponent<Recorder>()!;
        Assert.Equal("a", ca.Id);
        Assert.Same(cb, ca.Other);
        Assert.Same(outside, cb.Other);
        Assert.Equal(new Vector3(1, 2, 3), cb.Transform.LocalPosition);
        Assert.Contains("a.awake", Log);
    }

    [Fact]
    public void FindWorksByNameAndPathAndComponentsByTypeName()
    {
        var root = new SceneObject("Root");
        var panel = new SceneObject("Panel");
        panel.Transform.SetParent(root.Transform);
        panel.AddComponent<Idle>();
        Assert.Same(panel, SceneObject.Find("Panel"));
        Assert.Same(panel, SceneObject.Find("Root/Panel"));
        Assert.NotNull(panel.GetComponent("Idle"));
        Assert.NotNull(root.GetComponentInChildren<Idle>());
        Assert.NotNull(panel.GetComponentInParent<Transform>());

        // A path without a leading slash may start below a root; with one it starts at a root.
        var top = new SceneObject("Top");
        // Root is no longer a root after this, which is why "/Root/Panel" must not match while
        // "Root/Panel" still does.
        root.Transform.SetParent(top.Transform);
        Assert.Same(panel, SceneObject.Find("Root/Panel"));
        Assert.Same(panel, SceneObject.Find("Top/Root/Panel"));
        Assert.Null(SceneObject.Find("/Root/Panel"));
        Assert.Same(panel, SceneObject.Find("/Top/Root/Panel"));
        // Panel itself is not switched off, but an inactive parent is enough to hide it from Find.
        root.SetActive(false);
        Assert.Null(SceneObject.Find("Root/Panel"));
    }

    [Fact]
    public void BehavioursAreFoundInChildrenAndParentsByTypeAndTypeName()
    {
        var root = new SceneObject("Root");
        var rootRecorder = root.AddComponent<Recorder>();
        var panel = new SceneObject("Panel");
        panel.Transform.SetParent(root.Transform);
        var leaf = new SceneObject("Leaf");
        leaf.Transform.SetParent(panel.Transform);
        var idle = leaf.AddComponent<Idle>();
        // Types as a script hands them over, known only at run time.
        Type idleType = typeof(Idle), recorderType = typeof(Recorder);

        // Panel carries no behaviour of its own, so the last lookup climbs to Root, where Recorder
        // matches by the name of its base class.
        Assert.Equal([idle, idle, rootRecorder, rootRecorder],
            [root.GetComponentInChildren(idleType), root.GetComponentInChildren("Idle"),
             leaf.GetComponentInParent(recorderType), panel.GetComponentInParent("Behaviour")]);
        Assert.Null(panel.GetComponentInChildren("Recorder"));

        leaf.SetActive(false);
        Assert.Null(root.GetComponentInChildren("Idle"));
        Assert.Same(idle, root.GetComponentInChildren("Idle", includeInactive: true));
        // The search upward starts at the leaf itself, which is now inactive, so its own Idle
        // counts only when inactive objects are included.
        Assert.Null(leaf.GetComponentInParent(idleType));
        Assert.Same(idle, leaf.GetComponentInParent(idleType, includeInactive: true));
    }

    [Fact]
    public void WorldTransformFollowsParents()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // 10 + 2 x 1 = 12: the parent's scale applies to the child's offset. With the parent back
        // at zero the same sum gives 2, so the world position must not be a stale value.
        Assert.Equal(new Vector3(12, 0, 0), child.Transform.Position);
        parent.Transform.LocalPosition = Vector3.Zero;
        Assert.Equal(new Vector3(2, 0, 0), child.Transform.Position);
    }

    [Fact]
    public void ExceptionInHookIsLoggedAndFrameGoesOn()
    {
        var o = new SceneObject("t");
        // Sits on the same object as the recorder, whose update must still be logged although this
        // one throws in the same frame.
        o.AddComponent<Thrower>();
        o.AddComponent<Recorder>();
        Step();
        Assert.Contains("r.update", Log);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void SurvivorsOutliveSceneLoads()
    {
        var keep = new SceneObject("keep");
        keep.KeepOnLoad();
        var gone = new SceneObject("gone");
        // The dormant holder stands for the scene: its children are the roots that the load brings
        // in, so "fresh" is found by name afterwards.
        var holder = SceneObject.CreateDormant("(scene)");
        var fresh = SceneObject.CreateDormant("fresh");
        fresh.Transform.SetParent(holder.Transform, false);
        host.Scenes.Load(new Template(holder), "next");
        Assert.True(EngineObject.IsAlive(keep));
        Assert.False(EngineObject.IsAlive(gone));
        Assert.NotNull(SceneObject.Find("fresh"));
    }

    [Fact]
    public void AKeptRootOfASceneTemplateSurvivesAndItsSiblingsDoNot()
    {
        var holder = SceneObject.CreateDormant("(scene)");
        var splash = SceneObject.CreateDormant("splash");
        splash.Transform.SetParent(holder.Transform, false);
        splash.AddComponent<KeepAcrossLoads>();
        var camera = SceneObject.CreateDormant("camera");
        camera.Transform.SetParent(holder.Transform, false);
        host.Scenes.Load(new Template(holder), "first");
        // Held from here because the second load may remove them, after which a lookup by name
        // could not tell which object was destroyed.
        var first = (Splash: SceneObject.Find("splash")!, Camera: SceneObject.Find("camera")!);

        host.Scenes.Load(new Template(SceneObject.CreateDormant("(scene)")), "second");
        Assert.True(EngineObject.IsAlive(first.Splash));
        Assert.False(EngineObject.IsAlive(first.Camera));
    }
}
