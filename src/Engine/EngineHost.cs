using Tovan.Engine.Audio;
using Tovan.Engine.Device;
using Tovan.Engine.Graphics;
using Tovan.Engine.Input;
using Tovan.Engine.Platform;
using Tovan.Engine.Scenes;

namespace Tovan.Engine;

/// <summary>What a host is made from. Everything may be absent: a test host has a manual clock and nothing else.</summary>
public sealed class EngineHostOptions
{
    public TimeProvider Clock { get; init; } = TimeProvider.System;
    public IWindow? Window { get; init; }
    public IActivity? Activity { get; init; }

    /// <summary>The drawing machine; without one nothing is drawn, and cameras and renderers still keep their state.</summary>
    public IGraphicsDevice? GraphicsDevice { get; init; }

    public int TargetFrameRate { get; init; } = 60;

    /// <summary>The folders of persistent data, packaged files, the application and the temporary cache.</summary>
    public DevicePaths Paths { get; init; } = DevicePaths.Default;

    /// <summary>Where sound goes; without one the mixer runs on the frame clock and its output is dropped.</summary>
    public ISoundOutput? SoundOutput { get; init; }
}

/// <summary>
/// The running engine: scenes, the frame loop and the seams to the machine. One host runs at a time and is reachable
/// as <see cref="Current"/>. A frame, in order: input events; pending start hooks; fixed steps; updates; routines;
/// late updates; layout; cameras; GUI passes; end-of-frame routines; deferred destruction.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly long startTimestamp;
    private readonly List<InputEvent> pendingEvents = [];
    private readonly List<InputEvent> frameEvents = [];
    private readonly List<Action>[] phaseHandlers;
    private double lastUnscaled = -1;
    private double fixedAccumulator;
    private bool quitRequested;
    private bool paused;

    public EngineHost(EngineHostOptions? options = null)
    {
        options ??= new EngineHostOptions();
        if (Current is not null)
            throw new InvalidOperationException("an engine host is already running; dispose it first");
        Clock = options.Clock;
        Window = options.Window;
        TextInput = new TextInput(Window);
        Activity = options.Activity;
        GraphicsDevice = options.GraphicsDevice;
        TargetFrameRate = options.TargetFrameRate;
        Paths = options.Paths.Normalized();
        startTimestamp = Clock.GetTimestamp();
        phaseHandlers = new List<Action>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < phaseHandlers.Length; i++)
            phaseHandlers[i] = [];
        Gui.GuiSystem.Of(this);
        Current = this;
        Lifecycle = new Lifecycle();
        Routines = new RoutineScheduler(this);
        Destruction = new Destruction(this);
        Scenes = new SceneSet();
        Renderer = new SceneRenderer(this);
        AddPhaseHandler(FramePhase.Render, Renderer.RenderFrame);
        AddPhaseHandler(FramePhase.EndOfFrame, Renderer.EndFrame);
        Audio = new AudioSystem(this, options.SoundOutput);
        Started?.Invoke(this);
    }

    /// <summary>Raised as each host is built, once it is <see cref="Current"/>: where a process-wide service joins it.</summary>
    public static event Action<EngineHost>? Started;

    /// <summary>The running host, or null.</summary>
    public static EngineHost? Current { get; private set; }

    public TimeProvider Clock { get; }

    public IWindow? Window { get; }

    public IActivity? Activity { get; }

    /// <summary>The mixer that sources play through.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The folders this host reads and writes.</summary>
    public DevicePaths Paths { get; }

    public IGraphicsDevice? GraphicsDevice { get; }

    /// <summary>Draws the cameras each frame and keeps the renderers' culling boxes.</summary>
    public SceneRenderer Renderer { get; }

    public InputState Input { get; } = new();

    /// <summary>The window's text input and the field that holds it.</summary>
    public TextInput TextInput { get; }

    public SceneSet Scenes { get; }

    public FrameTimes Frame { get; } = new();

    /// <summary>Frames per second the loop is capped at; 0 or less runs uncapped.</summary>
    public int TargetFrameRate { get; set; }

    public bool IsQuitting { get; private set; }

    /// <summary>The status the process should end with; a launch that cannot go on sets it before quitting.</summary>
    public int ExitCode { get; set; }

    public bool HasQuit { get; private set; }

    /// <summary>Drawable size: the window's, or the size a headless host was given.</summary>
    public int ScreenWidth => GraphicsDevice?.ScreenWidth ?? Window?.Width ?? HeadlessWidth;

    public int ScreenHeight => GraphicsDevice?.ScreenHeight ?? Window?.Height ?? HeadlessHeight;

    public int HeadlessWidth { get; set; } = 1280;

    public int HeadlessHeight { get; set; } = 720;

    /// <summary>Real seconds since the host started, read now.</summary>
    public double RealSecondsNow => Clock.GetElapsedTime(startTimestamp).TotalSeconds;

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    internal Destruction Destruction { get; }

    /// <summary>Adds work to a phase of every frame; handlers of one phase run in the order they were added.</summary>
    public void AddPhaseHandler(FramePhase phase, Action handler) => phaseHandlers[(int)phase].Add(handler);

    public void RemovePhaseHandler(FramePhase phase, Action handler) => phaseHandlers[(int)phase].Remove(handler);

    /// <summary>Queues an event as if the window had delivered it; used by hosts without a window, and by tests.</summary>
    public void PostEvent(InputEvent e) => pendingEvents.Add(e);

    /// <summary>Runs the GUI hooks of all behaviours once; the GUI system calls it for each pass.</summary>
    public void RunGuiHooks() => Lifecycle.Gui.Run();

    /// <summary>Asks the loop to stop after this frame: quit hooks run first, then every object is destroyed.</summary>
    public void Quit() => quitRequested = true;

    /// <summary>Runs one frame. Returns false once the host has quit.</summary>
    public bool RunFrame()
    {
        if (HasQuit)
            return false;
        AdvanceTimes();
        CollectEvents();
        Input.BeginFrame(frameEvents, (float)Frame.UnscaledDelta);
        DeliverSystemEvents();
        RunHandlers(FramePhase.Input);

        Lifecycle.RunStarts();
        RunHandlers(FramePhase.Start);

        RunFixedSteps();

        Lifecycle.Update.Run();
        RunHandlers(FramePhase.Update);
        Routines.RunUpdatePhase();
        RunHandlers(FramePhase.Routines);
        Lifecycle.LateUpdate.Run();
        RunHandlers(FramePhase.LateUpdate);

        RunHandlers(FramePhase.Layout);
        RunHandlers(FramePhase.Render);
        RunHandlers(FramePhase.Gui);
        RunHandlers(FramePhase.EndOfFrame);
        Routines.RunEndOfFramePhase();
        Destruction.Run();

        if (quitRequested)
            Shutdown();
        return !HasQuit;
    }

    /// <summary>Runs frames until the host quits or <paramref name="maxFrames"/> have run, keeping to the frame-rate cap.</summary>
    public void Run(int maxFrames = 0)
    {
        var ran = 0;
        while (!HasQuit)
        {
            var begin = RealSecondsNow;
            if (!RunFrame())
                break;
            ran++;
            if (maxFrames > 0 && ran >= maxFrames)
            {
                Quit();
                RunFrame();
                break;
            }

            if (TargetFrameRate > 0 && Clock == TimeProvider.System)
            {
                var remaining = (1d / TargetFrameRate) - (RealSecondsNow - begin);
                if (remaining > 0.001)
                    Thread.Sleep(TimeSpan.FromSeconds(remaining));
            }
        }
    }

    private void AdvanceTimes()
    {
        var now = RealSecondsNow;
        var delta = lastUnscaled < 0 ? (TargetFrameRate > 0 ? 1d / TargetFrameRate : 0d) : now - lastUnscaled;
        lastUnscaled = now;
        delta = Math.Clamp(delta, 0d, Frame.MaximumDelta);
        Frame.Number++;
        Frame.UnscaledDelta = delta;
        Frame.UnscaledSeconds += delta;
        Frame.GameDelta = delta * Frame.Scale;
        Frame.GameSeconds += Frame.GameDelta;
    }

    private void CollectEvents()
    {
        frameEvents.Clear();
        Window?.PollEvents(frameEvents);
        if (pendingEvents.Count > 0)
        {
            frameEvents.AddRange(pendingEvents);
            pendingEvents.Clear();
        }
    }

    private void DeliverSystemEvents()
    {
        foreach (var e in frameEvents)
        {
            switch (e.Kind)
            {
                case InputEventKind.Focus:
                    if (paused == !e.Flag)
                        break;
                    paused = !e.Flag;
                    Lifecycle.Focus.Run(e.Flag);
                    Lifecycle.Pause.Run(paused);
                    break;
                case InputEventKind.Quit:
                    quitRequested = true;
                    break;
                case InputEventKind.AudioDevice:
                    Lifecycle.AudioDevice.Run(e.Flag);
                    break;
                case InputEventKind.Resize when Window is null:
                    HeadlessWidth = Math.Max(0, (int)e.Position.X);
                    HeadlessHeight = Math.Max(0, (int)e.Position.Y);
                    break;
            }
        }
    }

    private void RunFixedSteps()
    {
        fixedAccumulator += Frame.GameDelta;
        var steps = 0;
        while (fixedAccumulator >= Frame.FixedDelta && steps < 8)
        {
            fixedAccumulator -= Frame.FixedDelta;
            steps++;
            Lifecycle.FixedUpdate.Run();
            RunHandlers(FramePhase.Fixed);
            Routines.RunFixedPhase();
        }

        if (steps == 8)
            fixedAccumulator = 0;
    }

    private void RunHandlers(FramePhase phase)
    {
        var list = phaseHandlers[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i]();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    private void Shutdown()
    {
        IsQuitting = true;
        Lifecycle.Quit.Run();
        Scenes.DestroyAll();
        Routines.StopAll();
        Preferences.Save();
        HasQuit = true;
    }

    public void Dispose()
    {
        try
        {
            if (!HasQuit)
                Shutdown();
            // Sound first: its device belongs to the window system, which the window shuts down.
            Audio.Dispose();
            Renderer.Dispose();
            GraphicsDevice?.Dispose();
            Window?.Dispose();
        }
        finally
        {
            // Whatever failed above, the next host must be able to start.
            if (Current == this)
                Current = null;
        }
    }
}
